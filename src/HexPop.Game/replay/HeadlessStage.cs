using Engine;

namespace HexPop;

/// <summary>
/// The little of the start scene that a game without a window needs, made once in its world: the main camera, which
/// the pointer is read through and the board framed with, and the canvas of the in-game panel, whose burst button
/// the status view switches. A replay is checked on it, and a bot's game is recorded on it.
/// </summary>
public static class HeadlessStage
{
    private static bool _made;

    public static void Make()
    {
        if (_made)
        {
            return;
        }

        Log.writesToConsole = false;
        // No host hands services in to a world without a window: the stage is its host. Nothing is ever added to the
        // outbox here, so its folder is never written.
        GameServices.HandIn(GameServices.Local() with
        {
            backend = BackendChoice.Given(new ReplayWorldBackend(), Path.Join(Path.GetTempPath(), "hexpop-headless")),
        });
        Camera.main = new SceneObject("Main Camera").AddComponent<Camera>();
        new SceneObject(ContextManager.CanvasName).AddComponent<Canvas>();
        ComponentTypes.Register<DestoryPartical>();
        ComponentTypes.Register<UpPartical>();
        // Without the view templates no bubble would get a view, none could be touched: another game, not an error.
        foreach (var pool in PoolNames.All)
        {
            if (Resources.Load<Template>(ObjManager.TemplateOf(pool)) is null)
            {
                throw new InvalidOperationException(
                    $"The game's assets are not at '{Application.assetsPath}': the view template '{pool}' is missing, and a replay needs it.");
            }
        }

        _made = true;
    }
}
