/*
 * Tests how a PausableFeature treats its phases while isPause is set on the input singleton, which
 * the constructor creates in a private Contexts. Spies added through Steps write their calls to
 * one log, in order. Both tests drive the feature by hand and compare the whole log as text.
 */
using HexPop.Game.Tests.Core;

namespace HexPop.Game.Tests.Gameplay;

public sealed class PausableFeatureTests
{
    private readonly Contexts _contexts = new();
    private readonly CallLog _log = new();
    private readonly InputEntity _input;

    public PausableFeatureTests()
    {
        _contexts.input.isInputSin = true;
        _input = _contexts.input.inputSinEntity!;
    }

    [Fact]
    public void A_step_that_pauses_the_game_stops_the_rest_of_the_frame_and_every_frame_until_it_goes_on()
    {
        var defeats = 0;
        // Only the first run of A pauses: defeats is 0 then and 1 on the next run, which writes
        // false. The second Frame leaves no entry, so A does not run there and the counter stays
        // at 1.
        var pausing = new PhaseSpy("A", _log) { OnExecute = () => _input.isPause = defeats++ == 0 };
        var feature = new Steps(_contexts, pausing, new PhaseSpy("B", _log));

        Frame(feature);
        Frame(feature);
        _input.isPause = false;
        _log.Add("resumed");
        Frame(feature);

        Assert.Equal("A Execute; resumed; A Execute; B Execute; A Cleanup; B Cleanup", _log.ToString());
    }

    [Fact]
    public void Initialize_and_tear_down_run_while_the_game_is_paused()
    {
        var feature = new Steps(_contexts, new PhaseSpy("A", _log), new PhaseSpy("B", _log));
        _input.isPause = true;

        feature.Initialize();
        Frame(feature);
        feature.TearDown();

        Assert.Equal("A Initialize; B Initialize; A TearDown; B TearDown", _log.ToString());
    }

    private static void Frame(PausableFeature feature)
    {
        feature.Execute();
        feature.Cleanup();
    }

    private sealed class Steps : PausableFeature
    {
        public Steps(Contexts contexts, params Ecs.ISystem[] steps)
            : base(contexts)
        {
            foreach (var step in steps)
            {
                Add(step);
            }
        }
    }
}
