/*
 * Holds the component tables of each context to a written list, because a component is addressed
 * by its index and a shifted index would reach another component. Tables feeds two tests: one
 * reads the lookup class by reflection, the other asks a newly made context for its name, count
 * and component names. A third test uses the index constants to check that flags share one
 * component object. ConstantOf reads those constants for the first and the third.
 */
namespace HexPop.Game.Tests.Entity;

public sealed class LookupTests
{
    // Each entry is "lookup name = component type"; the position is the component index.
    public static TheoryData<string, string[]> Tables => new()
    {
        {
            "Game",
            [
                "Bubble=Bubble", "BubblePre=BubblePre", "CreatedDone=CreatedDone", "Creating=Creating",
                "CreatingMax=CreatingMax", "CreatingSpeed=CreatingSpeed", "CurrentWaiting=CurrentWaiting",
                "Destroyed=Destroyed", "DestroyedListener=DestroyedListenerComponent", "Falling=Falling",
                "MaxWaiting=MaxWaiting", "Position=Position", "View=View", "WaitingDone=WaitingDone",
                "WaitingSpeed=WaitingSpeed",
            ]
        },
        {
            "Input",
            [
                "Baofa=Baofa", "InputHeld=InputHeld", "InputReleased=InputReleased", "InputSin=InputSin",
                "MousePosition=MousePosition", "Pause=Pause", "PauseListener=PauseListenerComponent",
                "PauseRemovedListener=PauseRemovedListenerComponent",
            ]
        },
        {
            "Player",
            [
                "ExploreChongneng=ExploreChongneng", "ExploreChongnengCurrent=ExploreChongnengCurrent",
                "Fengshu=Fengshu", "FengshuCurrent=FengshuCurrent", "Guangqia=Guangqia",
                "PlayerDestoryed=Player.Destoryed", "PlayerPlayer=Player.Player",
                "PlayerDestoryedListener=PlayerDestoryedListenerComponent",
            ]
        },
        {
            "BG",
            [
                "BGBG=BG.BG", "BGBGLeftButtom=BG.BGLeftButtom", "BGBGLeftTop=BG.BGLeftTop",
                "BGBGRightButtom=BG.BGRightButtom", "BGBGRightTop=BG.BGRightTop", "BGBgView=BG.BgView",
            ]
        },
        {
            "Bounds",
            [
                "BoundsBounds=Bounds.Bounds", "BoundsBoundsLeftButtom=Bounds.BoundsLeftButtom",
                "BoundsBoundsLeftTop=Bounds.BoundsLeftTop", "BoundsBoundsRightButtom=Bounds.BoundsRightButtom",
                "BoundsBoundsRightTop=Bounds.BoundsRightTop", "BoundsBoundsView=Bounds.BoundsView",
            ]
        },
        { "View", [] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Lookup_holds_the_indices_names_and_types_of_its_context(string context, string[] table)
    {
        // Found by a bare name, so the lookup classes must stay outside any namespace and be named
        // after their context.
        var lookup = typeof(Contexts).Assembly.GetType(context + "ComponentsLookup")!;
        var names = (string[])lookup.GetField("componentNames")!.GetValue(null)!;
        var types = (Type[])lookup.GetField("componentTypes")!.GetValue(null)!;
        // An entry looks like "Pause=Pause". If the constant disagrees with the position, a suffix
        // such as " (constant 6)" is added, so the failed comparison itself shows the wrong
        // number; for a missing constant the number is blank.
        var actual = names.Select((name, index) =>
            $"{name}={types[index].FullName}" + (ConstantOf(lookup, name) == index ? "" : $" (constant {ConstantOf(lookup, name)})"));

        Assert.Equal(table, actual);
        // For the View context the list is empty, so this expects a total of 0.
        Assert.Equal(table.Length, ConstantOf(lookup, "TotalComponents"));
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Context_is_made_with_its_name_and_component_count(string context, string[] table)
    {
        // Single throws unless exactly one context bears the name, so a missing or doubled context
        // fails here.
        var made = new Contexts().allContexts.Single(c => c.contextInfo.name == context);

        Assert.Equal(table.Length, made.totalComponents);
        // Only the part before the equals sign is compared: "PlayerPlayer=Player.Player" gives
        // "PlayerPlayer".
        Assert.Equal(table.Select(entry => entry.Split('=')[0]), made.contextInfo.componentNames);
    }

    /// <summary>
    /// The flags stand in one string, parted by single spaces, and each is the component's lookup
    /// name. The property is found by putting "is" before it, so "Pause" leads to isPause.
    /// </summary>
    [Theory]
    [InlineData("Game", "BubblePre CreatedDone Destroyed Falling WaitingDone")]
    [InlineData("Input", "Baofa InputHeld InputReleased InputSin Pause")]
    [InlineData("Player", "PlayerDestoryed PlayerPlayer")]
    [InlineData("BG", "BGBG")]
    [InlineData("Bounds", "BoundsBounds")]
    public void A_flag_set_on_two_entities_is_one_shared_component_and_cleared_is_gone(string context, string flags)
    {
        var contexts = new Contexts();
        var lookup = typeof(Contexts).Assembly.GetType(context + "ComponentsLookup")!;
        foreach (var flag in flags.Split(' '))
        {
            // A new pair for each flag, so no flag set earlier in the loop is on these entities.
            var (first, second) = (Made(contexts, context), Made(contexts, context));
            var property = first.GetType().GetProperty("is" + flag)
                ?? throw new InvalidOperationException($"{context} has no flag '{flag}'.");
            var index = ConstantOf(lookup, flag)!.Value;

            property.SetValue(first, true);
            property.SetValue(second, true);
            // Taken while both entities have the flag, because the next line removes it from the
            // first. Comparing it afterwards with the second entity's component shows both that
            // the object is shared and that clearing one entity leaves the other alone.
            var shared = first.GetComponent(index);
            property.SetValue(first, false);

            Assert.Same(shared, second.GetComponent(index));
            Assert.Equal((false, true), ((bool)property.GetValue(first)!, (bool)property.GetValue(second)!));
            Assert.False(first.HasComponent(index));
        }
    }

    /// <summary>
    /// Every name not listed falls through to the bounds context, so a flag test for a further
    /// context needs an arm of its own here; otherwise it would be given a bounds entity.
    /// </summary>
    private static Ecs.Entity Made(Contexts contexts, string context) => context switch
    {
        "Game" => contexts.game.CreateEntity(),
        "Input" => contexts.input.CreateEntity(),
        "Player" => contexts.player.CreateEntity(),
        "BG" => contexts.bG.CreateEntity(),
        _ => contexts.bounds.CreateEntity(),
    };

    /// <summary>
    /// Reads the value of a const field from the metadata. The result is null when no field has the
    /// name or its constant is not an int, which lets the caller report the gap instead of failing
    /// on it.
    /// </summary>
    private static int? ConstantOf(Type lookup, string name) => lookup.GetField(name)?.GetRawConstantValue() as int?;
}
