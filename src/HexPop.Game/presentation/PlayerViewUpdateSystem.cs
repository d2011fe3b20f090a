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

    // The display changes at every destroyed bubble, so its parts are looked up once per status panel.
    private static StatusParts? _parts;

    private readonly Contexts _contexts = contexts;

    // The changes the display hears of; looked up once, since every lookup makes its matcher.
    private readonly Group<PlayerEntity> _status = contexts.player.GetGroup(
        PlayerMatcher.AnyOf(PlayerMatcher.FengshuCurrent, PlayerMatcher.ExploreChongnengCurrent, PlayerMatcher.Guangqia));

    // The panel is reused from game to game and the player exists already, so no change tells the view of the new
    // game's starting values: it takes them here, or game 2 would start with game 1's bar, meter and a burst
    // button left on at charge 0.
    public void Initialize()
    {
        _status.OnEntityAdded += OnPlayerChanged;
        var player = _contexts.player.playerPlayerEntity
            ?? throw new InvalidOperationException("The status view starts before the game has a player.");
        ShowBar(player, player.fengshuCurrent.Value);
        ShowCharge(player, player.exploreChongnengCurrent.Value);
        ShowLevelPictures(player.guangqia.Value);
        Parts().banner.TakeColours();
        PrepareNumbers(Parts());
        var effects = ObjManager.Instance.Reserve(PoolNames.UpParticle, 1);
        for (var i = 0; i < effects.Count; i++)
        {
            effects[i].GetComponent<ParticleEffect>()?.Reserve(LevelEffectParticles);
        }
    }

    // The group is shared by every game, so each game's handler goes with its game; otherwise the n-th game would
    // run it n times per change.
    public void TearDown() => _status.OnEntityAdded -= OnPlayerChanged;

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

        ShowBar(player, score);
        AdsManager.Instance.loadVideo(AdsManager.ContinuePlacementId);
    }

    // The value before the maximum: a value above the old maximum is held at it.
    // The number names the level's own target at once: the bar's maximum catches up with the next change.
    private static void ShowBar(PlayerEntity player, float score)
    {
        var bar = Parts().scoreBar;
        bar.value = score;
        bar.maxValue = player.fengshu.Value;
        StatusNumbers.ShowScore(Parts().scoreText, score, LevelTargets.Fengshu(player.guangqia.Value));
    }

    private static void ShowCharge(PlayerEntity player, int charge)
    {
        var parts = Parts();
        parts.chargeFill.fillAmount = charge / player.exploreChongneng.Value;
        parts.burst.interactable = player.exploreChongneng.Value <= charge;
    }

    // Level L shows the L-th pair of the level art; past the last pair the pictures stay, the effect still plays.
    private static void ShowLevel(int level)
    {
        var bar = ShowLevelPictures(level);
        Parts().banner.Show(level, Badge(level));
        AudioManager.Instance.PlayAudioEffect(AudioManager.LevelUpSound);
        var effect = ObjManager.Instance.OutPool(PoolNames.UpParticle).GetComponent<ParticleEffect>()
            ?? throw new InvalidOperationException("The pooled 'UpParticle' object has no particle effect.");
        effect.Emit(new EmitParams { position = WorldPositionOf(bar.sceneObject) }, LevelEffectParticles);
    }

    private static Slider ShowLevelPictures(int level)
    {
        var parts = Parts();
        StatusNumbers.ShowLevel(parts.levelText, level);
        var art = Resources.LoadAll(Res.player);
        var bar = parts.scoreBar;
        var pictures = parts.levelPictures;
        var first = PairStart(level);
        if (first >= 0 && first < art.Count)
        {
            pictures[1].sprite = art[first];
            pictures[0].sprite = art[first + 1];
        }

        return bar;
    }

    // The badge is the picture the bar's second image shows for the level; none past the last pair.
    private static Sprite? Badge(int level)
    {
        var art = Resources.LoadAll(Res.player);
        var index = PairStart(level);
        return index >= 0 && index < art.Count ? art[index] : null;
    }

    // Level L's pair of pictures begins at the (2L - 2)-th picture of the level art.
    private static int PairStart(int level) => (2 * level) - 2;

    // The bar lies on the canvas, in screen pixels; the effect lies in the world, at the point under the bar.
    private static Vector3 WorldPositionOf(SceneObject canvasObject)
    {
        var camera = Camera.main ?? throw new InvalidOperationException("The scene has no main camera to place the level effect with.");
        return camera.ScreenToWorldPoint(canvasObject.position);
    }

    private static StatusParts Parts()
    {
        var panel = StatusPanel();
        if (_parts?.panel != panel)
        {
            var scoreBar = panel.GetComponentInChildren<Slider>(includeInactive: true)
                ?? throw new InvalidOperationException($"The status panel '{panel.sceneObject}' has no score bar.");
            var burst = panel.GetComponentInChildren<Button>(includeInactive: true)
                ?? throw new InvalidOperationException($"The status panel '{panel.sceneObject}' has no burst button.");
            var banner = panel.GetComponentInChildren<LevelUpBanner>(includeInactive: true)
                ?? throw new InvalidOperationException($"The status panel '{panel.sceneObject}' has no level-up announcement.");
            _parts = new StatusParts(panel, scoreBar, scoreBar.sceneObject.GetComponentsInChildren<Image>(includeInactive: true),
                panel.sceneObject.GetComponentsInChildren<Image>(includeInactive: true)[1], burst, banner,
                StatusNumbers.TextIn(panel, StatusNumbers.ScoreObject), StatusNumbers.TextIn(panel, StatusNumbers.LevelObject));
        }

        return _parts;
    }

    // New pairs of digits come up all through a game, and the banner's texts pop in through many sizes: their glyphs
    // are made before play needs them.
    private static void PrepareNumbers(StatusParts parts)
    {
        StatusNumbers.Prepare(parts.scoreText);
        StatusNumbers.Prepare(parts.levelText);
        var score = parts.scoreText.sceneObject.lossyScale.y;
        TextAhead.Prepare(parts.scoreText, StatusNumbers.ScoreCharacters, score, score);
        var level = parts.levelText.sceneObject.lossyScale.y;
        TextAhead.Prepare(parts.levelText, StatusNumbers.LevelNameCharacters, level, level);
        parts.banner.PrepareTexts();
    }

    private static PanelBase StatusPanel() =>
        ContextManager.Instance.GetUI(Res.Level)
        ?? throw new InvalidOperationException("The status panel carries no panel behaviour.");

    private sealed record StatusParts(PanelBase panel, Slider scoreBar, List<Image> levelPictures, Image chargeFill, Button burst,
        LevelUpBanner banner, Text scoreText, Text levelText);
}
