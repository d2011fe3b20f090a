using Ecs;
using Engine;
using Vector3 = System.Numerics.Vector3;

namespace HexPop;

/// <summary>
/// A player with one finger always down: it notices a bubble a reaction time after the bubble appears, goes for the
/// resting bubble it noticed first (the nearest among equals) at a limited speed, and sweeps whatever lies on its
/// way. It presses the burst button when the button is lit, enough bubbles rest and none of them falls (a burst
/// charges a falling bubble as fallen). It plays the headless simulation and the real window alike.
/// </summary>
public sealed class Bot
{
    public const int BubblesWorthABurst = 3;

    private readonly Contexts _contexts;
    private readonly Camera _camera;
    private readonly int _reactionFrames;
    private readonly float _stepPerFrame;
    private readonly bool _usesBurst;
    private readonly Group<GameEntity> _visible;
    private Dictionary<int, long> _firstSeen = [];
    private Dictionary<int, long> _stillSeen = [];
    private Vector3 _finger;

    /// <summary>The middle of the board in world units: from the first cell of the top row to the right end of the
    /// row under the last.</summary>
    public static Vector3 BoardCentre =>
        (Hex.ToWorldPosition(new Vector3(1, 0, 0), Hex.CellRadius) + Hex.ToWorldPosition(new Vector3(Res.board.X * 2, Res.board.Y, 0), Hex.CellRadius)) / 2;

    /// <summary>A bot that looks through <paramref name="camera"/> and plays with <paramref name="skill"/>.</summary>
    public Bot(Contexts contexts, Camera camera, BotSkill skill)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(skill);
        _contexts = contexts;
        _camera = camera;
        _reactionFrames = skill.ReactionFrames;
        _stepPerFrame = skill.PointerSpeed / BotSkill.FramesPerSecond;
        _usesBurst = skill.UsesBurst;
        _visible = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Bubble, GameMatcher.Position, GameMatcher.View));
    }

    /// <summary>Puts the finger at <paramref name="finger"/> (world units), lifted, and forgets the bubbles seen.</summary>
    public void StartGame(Vector3 finger)
    {
        _finger = finger;
        _firstSeen.Clear();
        Pointer.SetFrame(false, false, Engine.Vector3.zero);
    }

    /// <summary>Looks at the board as the last frame left it and sets the pointer for <paramref name="frame"/>;
    /// returns whether it would press the burst button now, which it sees lit.</summary>
    public bool Act(long frame)
    {
        GameEntity? target = null;
        var targetSeen = long.MaxValue;
        var targetDistance = float.MaxValue;
        var noticedResting = 0;
        var noticedFalling = false;
        _stillSeen.Clear();
        foreach (var bubble in _visible)
        {
            var id = bubble.creationIndex;
            var seen = _firstSeen.GetValueOrDefault(id, frame);
            _stillSeen[id] = seen;
            if (frame - seen < _reactionFrames)
            {
                continue;
            }

            if (bubble.isFalling)
            {
                noticedFalling = true;
                continue;
            }

            noticedResting++;
            var distance = Vector3.Distance(Hex.ToWorldPosition(bubble.position.Value, Hex.CellRadius), _finger);
            if (seen < targetSeen || (seen == targetSeen && distance < targetDistance))
            {
                (target, targetSeen, targetDistance) = (bubble, seen, distance);
            }
        }

        (_firstSeen, _stillSeen) = (_stillSeen, _firstSeen);
        if (target is not null)
        {
            MoveFingerTowards(Hex.ToWorldPosition(target.position.Value, Hex.CellRadius));
        }

        Pointer.SetFrame(true, false, _camera.WorldToScreenPoint(_finger.ToEngineVector3()));
        return _usesBurst && noticedResting >= BubblesWorthABurst && !noticedFalling && BurstLit();
    }

    private void MoveFingerTowards(Vector3 goal)
    {
        var way = goal - _finger;
        var length = way.Length();
        _finger = length <= _stepPerFrame ? goal : _finger + (way * (_stepPerFrame / length));
    }

    // The in-game panel lights the button while the charge has reached its target.
    private bool BurstLit()
    {
        var player = _contexts.player.playerPlayerEntity!;
        return player.exploreChongnengCurrent.Value >= player.exploreChongneng.Value;
    }
}
