/*
 * Checks that converting a vector to the engine's type and back keeps each axis; three different
 * values expose swapped axes.
 */
namespace HexPop.Game.Tests.Core;

public class EngineHelpTests
{
    [Fact]
    public void Positions_are_copied_axis_by_axis_both_ways()
    {
        var position = new System.Numerics.Vector3(1.5f, -2f, 3.25f);

        var engine = position.ToEngineVector3();

        Assert.Equal(new Engine.Vector3(1.5f, -2f, 3.25f), engine);
        Assert.Equal(position, engine.ToSystemVector3());
    }
}
