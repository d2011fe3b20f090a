using Ecs;
using Engine;

namespace HexPop;

/// <summary>
/// Keeps the in-game status display up to date from the changes of the player's score, charge and level, which it
/// hears of inside the simulation's replacements. A score at or below zero switches to the game-over screen.
/// </summary>
public sealed class PlayerViewUpdateSystem(Contexts contexts) : IInitializeSystem, ITearDownSystem
{
    private const int LevelEffectParticles = 5;

    // Reused by the charge display, which runs at every destroyed bubble.
    private static readonly List<Image> Images = [];

    private readonly Contexts _contexts = contexts;

    // The player exists already, so the starting values are not shown: the panel shows its template until the
    // first change.
    public void Initialize() => StatusGroup().OnEntityAdded += OnPlayerChanged;

    // The group is shared by every game, so each game's handler goes with its game; otherwise the n-th game would
    // run it n times per change.
    public void TearDown() => StatusGroup().OnEntityAdded -= OnPlayerChanged;

    private Group<PlayerEntity> StatusGroup() =>
        _contexts.player.GetGroup(PlayerMatcher.AnyOf(PlayerMatcher.FengshuCurrent, PlayerMatcher.ExploreChongnengCurrent, PlayerMatcher.Guangqia));

    private static void OnPlayerChanged(Group<PlayerEntity> group, PlayerEntity entity, int index, IComponent component)
    {
        switch (component)
        {
            case FengshuCurrent score:
                ShowScore(entity, score.Value);
                break;
            case ExploreChongnengCurrent charge:
                ShowCharge(entity, charge.Value);
                break;
            case Guangqia level:
                ShowLevel(level.Value);
                break;
        }
    }

    private static void ShowScore(PlayerEntity player, float score)
    {
        if (score <= 0)
        {
            ContextManager.Instance.Pop();
            ContextManager.Instance.Push(Res.GameOver, out _);
            AudioManager.Instance.PauseBackground();
            return;
        }

        // The value before the maximum: a value above the old maximum is held at it.
        var bar = ScoreBar();
        bar.value = score;
        bar.maxValue = player.fengshu.Value;
        AdsManager.Instance.loadVideo(AdsManager.ContinuePlacementId);
    }

    private static void ShowCharge(PlayerEntity player, int charge)
    {
        var panel = StatusPanel();
        panel.sceneObject.GetComponentsInChildren(Images, includeInactive: true);
        Images[1].fillAmount = charge / player.exploreChongneng.Value;
        var burst = panel.GetComponentInChildren<Button>(includeInactive: true)
            ?? throw new InvalidOperationException($"The status panel '{panel.sceneObject}' has no burst button.");
        burst.interactable = player.exploreChongneng.Value <= charge;
    }

    // Level L shows the L-th pair of the level art; past the last pair the pictures stay, the effect still plays.
    private static void ShowLevel(int level)
    {
        var art = Resources.LoadAll(Res.player);
        var bar = ScoreBar();
        var pictures = bar.sceneObject.GetComponentsInChildren<Image>(includeInactive: true);
        var first = (2 * level) - 2;
        if (first >= 0 && first < art.Count)
        {
            pictures[1].sprite = art[first];
            pictures[0].sprite = art[first + 1];
        }

        var effect = ObjManager.Instance.OutPool(PoolNames.UpParticle).GetComponent<ParticleEffect>()
            ?? throw new InvalidOperationException("The pooled 'UpParticle' object has no particle effect.");
        effect.Emit(new EmitParams { position = WorldPositionOf(bar.sceneObject) }, LevelEffectParticles);
    }

    // The bar lies on the canvas, in screen pixels; the effect lies in the world, at the point under the bar.
    private static Vector3 WorldPositionOf(SceneObject canvasObject)
    {
        var camera = Camera.main ?? throw new InvalidOperationException("The scene has no main camera to place the level effect with.");
        return camera.ScreenToWorldPoint(canvasObject.position);
    }

    private static Slider ScoreBar()
    {
        var panel = StatusPanel();
        return panel.GetComponentInChildren<Slider>(includeInactive: true)
            ?? throw new InvalidOperationException($"The status panel '{panel.sceneObject}' has no score bar.");
    }

    private static PanelBase StatusPanel() =>
        ContextManager.Instance.GetUI(Res.Level)
        ?? throw new InvalidOperationException("The status panel carries no panel behaviour.");
}
