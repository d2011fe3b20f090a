/*
 * Checks the event systems that the generator writes for listener components, first by the names
 * of the generated sources and then by running them. One source text, Door, goes through the
 * generator once, and both tests read that run. The second test compiles the result in memory,
 * loads it and calls Scenario.Play, whose returned journal shows which listeners were told and in
 * what order.
 */
using System.Runtime.Loader;

namespace Ecs.Generator.Tests;

public sealed class EventSystemTests
{
    /// <summary>
    /// Holds one listener list for each case. Ring is a component, and its two listener interfaces
    /// have one method each, so both lists qualify. Knock has a listener list but no component of
    /// that name, and the Open listener has two methods, so neither of these gets a system.
    /// </summary>
    private const string Door = """
        using System.Collections.Generic;
        using Ecs;

        public interface IRingListener { void OnRing(DoorEntity entity); }
        public interface IRingRemovedListener { void OnRingRemoved(DoorEntity entity); }
        public interface IKnockListener { void OnKnock(DoorEntity entity); }
        public interface IOpenListener { void OnOpen(DoorEntity entity); void OnShut(DoorEntity entity); }

        public sealed class Ring : IComponent;
        public sealed class Open : IComponent;
        public sealed class RingListenerComponent : IComponent { public List<IRingListener> value = null!; }
        public sealed class RingRemovedListenerComponent : IComponent { public List<IRingRemovedListener> value = null!; }
        public sealed class KnockListenerComponent : IComponent { public List<IKnockListener> value = null!; }
        public sealed class OpenListenerComponent : IComponent { public List<IOpenListener> value = null!; }

        [ContextComponents(typeof(Ring), typeof(Open), typeof(RingListenerComponent), typeof(RingRemovedListenerComponent),
            typeof(KnockListenerComponent), typeof(OpenListenerComponent))]
        public sealed partial class DoorContext;

        public sealed class Journal : IRingListener, IRingRemovedListener
        {
            public readonly List<string> lines = new();
            public void OnRing(DoorEntity entity) => lines.Add("ring " + entity.creationIndex);
            public void OnRingRemoved(DoorEntity entity) => lines.Add("ring removed " + entity.creationIndex);
        }

        public static class Scenario
        {
            // Two doors, one listened to; the bell rung and stopped, each followed by one run of both systems.
            public static string Play()
            {
                var context = new DoorContext();
                var rung = new RingEventSystem(context);
                var stopped = new RingRemovedEventSystem(context);
                var silent = context.CreateEntity();
                var door = context.CreateEntity();
                var journal = new Journal();
                door.AddRingListener(journal);
                door.AddRingRemovedListener(journal);
                foreach (var ringing in new[] { true, false })
                {
                    silent.isRing = ringing;
                    door.isRing = ringing;
                    rung.Execute();
                    stopped.Execute();
                }

                return string.Join(", ", journal.lines);
            }
        }
        """;

    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test, and the generator need
    /// run only once.
    /// </summary>
    private static readonly GeneratorRun Run = GeneratorRun.Of(Door);

    [Fact]
    public void Only_a_listener_list_named_after_a_component_and_told_through_one_method_gets_an_event_system()
    {
        // The lists that get no system are passed over silently, without a diagnostic.
        Assert.Empty(Run.Diagnostics);
        // Sorted by ordinal value, so the test does not depend on the order in which the generator
        // adds its sources.
        Assert.Equal(
            ["RingEventSystem.g.cs", "RingRemovedEventSystem.g.cs"],
            Run.HintNames.Where(name => name.EndsWith("EventSystem.g.cs", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_event_systems_tell_the_listeners_of_the_entities_that_gained_and_lost_their_component()
    {
        using var image = new MemoryStream();
        var emitted = Run.Compilation.Emit(image);
        // The compiler's messages become the failure text, since otherwise a fault in the
        // generated code would show only as false.
        Assert.True(emitted.Success, string.Join("\n", emitted.Diagnostics));
        // A collectible context lets the compiled assembly be unloaded after the test; what it
        // does not resolve itself, it looks for in the default context.
        var loader = new AssemblyLoadContext("generated event systems", isCollectible: true);
        try
        {
            // Emit leaves the stream at its end, and loading reads from the current position.
            image.Position = 0;
            var play = loader.LoadFromStream(image).GetType("Scenario")!.GetMethod("Play")!;

            // The silent door is made first and has index 0, the listened one has 1. The first
            // pass sets the flag and gives "ring 1", the second clears it and gives "ring removed
            // 1"; no line with 0 shows that only the listener's own entity is reported.
            Assert.Equal("ring 1, ring removed 1", play.Invoke(null, null));
        }
        finally
        {
            loader.Unload();
        }
    }
}
