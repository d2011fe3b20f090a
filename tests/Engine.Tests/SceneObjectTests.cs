/*
 * Tests the tree of scene objects: look-ups by name and component, active flags, parenting,
 * placement, destruction and scene changes. A new SceneObject starts as a root in Scene.roots, and
 * SetParent moves it under another object, so tests build their trees in those two steps, mostly
 * through Child. Look-ups walk the tree depth first, which makes the order of creation and
 * attachment part of the expected results. Scene.roots is static, and the tests that compare the
 * whole list count on starting with an empty scene.
 */
namespace Engine.Tests;

public sealed class SceneObjectTests : EngineTest
{
    [Fact]
    public void Find_returns_the_first_active_object_depth_first_and_skips_inactive_subtrees()
    {
        // Builds two trees, First > Start > Deep and Second > Start. The first "Start" is
        // inactive, so the search has to pass it and what lies under it.
        var first = new SceneObject("First");
        var hidden = new SceneObject("Start");
        hidden.SetParent(first);
        hidden.SetActive(false);
        var underHidden = new SceneObject("Deep");
        underHidden.SetParent(hidden);
        var second = new SceneObject("Second");
        var shown = new SceneObject("Start");
        shown.SetParent(second);

        Assert.Same(shown, SceneObject.Find("Start"));
        Assert.Null(SceneObject.Find("Deep"));
        // With the first "Start" active again, the same name gives the other object, since First's
        // subtree is walked before Second's.
        hidden.SetActive(true);
        Assert.Same(hidden, SceneObject.Find("Start"));
        Assert.Same(underHidden, SceneObject.Find("Deep"));
    }

    [Fact]
    public void Component_search_is_depth_first_with_the_root_first()
    {
        var root = new SceneObject("Root");
        var a = Child(root, "A");
        var a1 = Child(a, "A1");
        var b = Child(root, "B");
        var rootText = root.AddComponent<Text>();
        var a1Text = a1.AddComponent<Text>();
        var bText = b.AddComponent<Text>();
        var a1Image = a1.AddComponent<Image>();
        var bImage = b.AddComponent<Image>();

        Assert.Same(rootText, root.GetComponentInChildren<Text>());
        Assert.Same(a1Image, root.GetComponentInChildren<Image>());
        // The walk is Root, A, A1, B. Going level by level would meet B before A1 and swap the
        // last two texts.
        Assert.Equal([rootText, a1Text, bText], root.GetComponentsInChildren<Text>());
        Assert.Equal([a1Image, bImage], root.GetComponentsInChildren<Image>());
    }

    [Fact]
    public void Component_search_skips_inactive_objects_unless_asked_to_include_them()
    {
        var root = new SceneObject("Root");
        var hidden = Child(root, "Hidden");
        var hiddenButton = hidden.AddComponent<Button>();
        var shown = Child(root, "Shown");
        var shownButton = shown.AddComponent<Button>();
        hidden.SetActive(false);

        Assert.Same(shownButton, root.GetComponentInChildren<Button>());
        Assert.Same(hiddenButton, root.GetComponentInChildren<Button>(includeInactive: true));
        Assert.Equal([shownButton], root.GetComponentsInChildren<Button>());
        // The object the search starts from is held to the same rule: being inactive, it does not
        // give even its own button.
        Assert.Null(hidden.GetComponentInChildren<Button>());
        Assert.Equal([hiddenButton, shownButton], root.GetComponentsInChildren<Button>(includeInactive: true));
    }

    [Fact]
    public void Active_in_tree_needs_the_object_and_every_ancestor_active()
    {
        var root = new SceneObject("Root");
        var middle = Child(root, "Middle");
        var leaf = Child(middle, "Leaf");

        root.SetActive(false);
        Assert.True(leaf.activeSelf);
        Assert.False(leaf.activeInHierarchy);
        root.SetActive(true);
        Assert.True(leaf.activeInHierarchy);
        // Once detached, the leaf has no ancestors left, so switching the old root off no longer
        // reaches it.
        leaf.SetParent(null);
        root.SetActive(false);
        Assert.True(leaf.activeInHierarchy);
    }

    [Fact]
    public void Set_as_last_sibling_moves_a_child_behind_its_siblings_and_a_root_behind_the_roots()
    {
        var root = new SceneObject("Root");
        var first = Child(root, "First");
        var second = Child(root, "Second");
        var otherRoot = new SceneObject("Other");

        first.SetAsLastSibling();
        root.SetAsLastSibling();

        Assert.Equal([second, first], root.children);
        // Filtered to the two roots made here, so the check is about their order and not about
        // what else the scene holds.
        Assert.Equal([otherRoot, root], Scene.roots.Where(node => node == root || node == otherRoot));
    }

    [Fact]
    public void Attaching_keeps_the_local_placement_so_the_world_placement_follows_the_parent()
    {
        var parent = new SceneObject("Canvas") { localPosition = new Vector3(100f, 200f, 0f), localScale = new Vector3(2f, 2f, 1f) };
        var panel = new SceneObject("Panel") { localPosition = new Vector3(10f, 20f, 0f), localScale = new Vector3(0.5f, 0.5f, 1f) };

        panel.SetParent(parent);

        Assert.Same(parent, panel.parent);
        Assert.DoesNotContain(panel, Scene.roots);
        Assert.Equal(new Vector3(10f, 20f, 0f), panel.localPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), panel.localScale);
        // The parent's scale applies to the local position before its own position is added: 100 +
        // 2 * 10 = 120 and 200 + 2 * 20 = 240. Scales multiply, 2 * 0.5 = 1.
        Assert.Equal(new Vector3(120f, 240f, 0f), panel.position);
        Assert.Equal(new Vector3(1f, 1f, 1f), panel.lossyScale);
    }

    /// <summary>
    /// World is parent position plus scale times local position. Second row: 1 + 2 * 3 = 7 and 1 +
    /// 2 * 4 = 9. Third row: -2 + 0.5 * 4 = 0 and 5 + 0.5 * -2 = 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 3f, 4f, 3f, 4f)]
    [InlineData(1f, 1f, 2f, 3f, 4f, 7f, 9f)]
    [InlineData(-2f, 5f, 0.5f, 4f, -2f, 0f, 4f)]
    public void World_position_goes_through_every_parent_with_its_scale(
        float parentX, float parentY, float parentScale, float localX, float localY, float worldX, float worldY)
    {
        var grandparent = new SceneObject("Grandparent") { localPosition = new Vector3(parentX, parentY, 0f), localScale = Vector3.one * parentScale };
        // The object in the middle keeps its default placement, so a result that matches must have
        // come through two levels.
        var parent = Child(grandparent, "Parent");
        var child = Child(parent, "Child");
        child.localPosition = new Vector3(localX, localY, 0f);

        Assert.Equal(new Vector3(worldX, worldY, 0f), child.position);
        // Setting the world position works the chain backwards: the grandparent's own position
        // comes out as local zero, whatever its scale.
        child.position = new Vector3(parentX, parentY, 0f);
        Assert.Equal(Vector3.zero, child.localPosition);
    }

    [Fact]
    public void Attaching_under_its_own_descendant_is_refused()
    {
        var root = new SceneObject("Root");
        var child = Child(root, "Child");

        // Either call would close a loop in the parent chain, and a walk along it would have no
        // end.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(child));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root));
    }

    [Fact]
    public void Destroying_removes_the_subtree_from_the_scene_and_from_look_ups()
    {
        var root = new SceneObject("Root");
        var child = Child(root, "Child");
        var text = child.AddComponent<Text>();

        SceneObject.Destroy(root);

        Assert.Empty(Scene.roots);
        // Only the root was destroyed by name; the child and the component on it go with it.
        Assert.True(child.isDestroyed);
        Assert.True(text.isDestroyed);
        Assert.False(child.activeInHierarchy);
        Assert.Null(SceneObject.Find("Child"));
    }

    [Fact]
    public void A_removed_component_counts_as_destroyed_while_its_object_stays()
    {
        var panel = new SceneObject("Panel");
        var text = panel.AddComponent<Text>();

        panel.RemoveComponent(text);

        Assert.True(text.isDestroyed);
        Assert.False(panel.isDestroyed);
        Assert.Null(panel.GetComponent<Text>());
    }

    [Fact]
    public void A_scene_change_keeps_only_the_roots_marked_to_stay()
    {
        var sound = new SceneObject("SoundContext");
        // The mark is set on the root before it has a child. The child added later survives as
        // well, because it is kept through its root.
        Scene.KeepAcrossScenes(sound);
        var channel = Child(sound, "BGSound");
        var board = new SceneObject("Board");

        Scene.Clear();

        Assert.Equal([sound], Scene.roots);
        Assert.False(channel.isDestroyed);
        Assert.True(board.isDestroyed);
        // A child cannot be marked by itself, since its fate hangs on its root.
        Assert.Throws<InvalidOperationException>(() => Scene.KeepAcrossScenes(channel));
    }

    /// <summary>
    /// Attaches below the parent in call order, which the search and sibling tests rely on for
    /// their expected order.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.SetParent(parent);
        return child;
    }
}
