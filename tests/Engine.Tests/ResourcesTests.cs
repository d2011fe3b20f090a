/*
 * Tests how Resources finds sprites on disk and remembers them. Each test writes its own files
 * with WriteAsset, then asks for them by path without the extension: one sprite through Load, one
 * folder through LoadAll, the whole tree through LoadEverySprite. What was loaded or listed once
 * is handed out again, so a test that adds a file after the first call checks for the old answer.
 * Failed look-ups give null or an empty list, and the log tells which path failed.
 */
namespace Engine.Tests;

public sealed class ResourcesTests : EngineTest
{
    [Fact]
    public void A_sprite_is_a_png_reference_with_its_pixel_size_and_optional_slicing()
    {
        WriteAsset("UI/Frame.png", TestFiles.Png(96, 48));
        WriteAsset("UI/Frame.sprite.json", """{ "pixelsPerUnit": 32, "border": [8, 4, 8, 4] }""");

        var sprite = Resources.Load<Sprite>("UI/Frame")!;

        Assert.Equal(Path.Join(assets, "UI", "Frame.png"), sprite.filePath);
        // 96 / 32 = 3 and 48 / 32 = 1.5: the pixel size comes from the PNG, the divisor from the
        // JSON beside it.
        Assert.Equal(new Vector2(3f, 1.5f), sprite.sizeInUnits);
        Assert.Equal(new SpriteBorder(8, 4, 8, 4), sprite.border);
        Assert.Same(sprite, Resources.Load<Sprite>("UI/Frame"));
    }

    [Fact]
    public void A_file_that_is_not_a_png_gives_null_and_a_log_line()
    {
        WriteAsset("UI/Fake.png", "not a picture");

        Assert.Null(Resources.Load<Sprite>("UI/Fake"));
        Assert.Contains("'UI/Fake' cannot be loaded", Assert.Single(log.entries).message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_sprite_folder_is_listed_by_file_name_in_ordinal_order_without_subfolders()
    {
        foreach (var name in new[] { "10", "02", "01", "B", "a" })
            WriteAsset($"Arts/Player/{name}.png", TestFiles.Png(4, 4));
        WriteAsset("Arts/Player/notes.txt", "not a sprite");
        WriteAsset("Arts/Player/Sub/03.png", TestFiles.Png(4, 4));

        var sprites = Resources.LoadAll("Arts/Player");

        // Ordinal order compares character codes, so digits come before capitals and "B" before
        // "a", where a language-aware order would put "a" first.
        Assert.Equal(["Arts/Player/01", "Arts/Player/02", "Arts/Player/10", "Arts/Player/B", "Arts/Player/a"], sprites.Select(sprite => sprite.path));
    }

    [Fact]
    public void A_sprite_folder_is_listed_once_and_later_calls_give_that_list_without_reading_the_folder_again()
    {
        WriteAsset("Arts/Player/01.png", TestFiles.Png(4, 4));
        var first = Resources.LoadAll("Arts/Player");

        // Added after the first listing, so reading the folder again would give two sprites.
        WriteAsset("Arts/Player/02.png", TestFiles.Png(4, 4));
        var again = Resources.LoadAll("Arts/Player");

        Assert.Same(first, again);
        Assert.Equal(["Arts/Player/01"], again.Select(sprite => sprite.path));
    }

    [Fact]
    public void Every_sprite_under_the_assets_folder_is_loaded_at_once_and_its_folders_listed_for_later()
    {
        WriteAsset("Top.png", TestFiles.Png(4, 4));
        WriteAsset("UI/Button.png", TestFiles.Png(4, 4));
        WriteAsset("Arts/Player/L01a.png", TestFiles.Png(4, 4));
        WriteAsset("Arts/Player/L01b.png", TestFiles.Png(4, 4));
        WriteAsset("Scenes/Start.json", """{ "kind": "scene", "objects": [] }""");

        var sprites = Resources.LoadEverySprite();

        Assert.Equal(
            ["Arts/Player/L01a", "Arts/Player/L01b", "Top", "UI/Button"],
            sprites.Select(sprite => sprite.path).Order(StringComparer.Ordinal));
        // The count stays at two because LoadEverySprite has already listed this folder.
        WriteAsset("Arts/Player/L02a.png", TestFiles.Png(4, 4));
        Assert.Equal(2, Resources.LoadAll("Arts/Player").Count);
        Assert.Same(sprites.Single(sprite => sprite.path == "UI/Button"), Resources.Load<Sprite>("UI/Button"));
        Assert.Empty(log.entries);
    }

    [Fact]
    public void A_missing_sprite_folder_gives_an_empty_list_and_a_log_line()
    {
        Assert.Empty(Resources.LoadAll("Arts/Nobody"));
        Assert.Contains("'Arts/Nobody' not found", Assert.Single(log.entries).message, StringComparison.Ordinal);
    }
}
