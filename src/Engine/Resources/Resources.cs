using System.Text.Json;

namespace Engine;

/// <summary>
/// Loads resources by resource path from the assets folder (<see cref="Application.assetsPath"/>): "X" is the
/// template or scene "X.json", or else the sprite "X.png" (with optional settings in "X.sprite.json":
/// <c>{ "pixelsPerUnit": 100, "border": [left, bottom, right, top] }</c>). Loaded resources are cached by path.
/// A resource that is missing or cannot be read gives null and one log line naming it.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Resource> _cache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, IReadOnlyList<Sprite>> _folders = new(StringComparer.Ordinal);

    /// <summary>The resource at <paramref name="path"/>, of whatever kind it is, or null (logged).</summary>
    public static Resource? Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (_cache)
        {
            if (_cache.TryGetValue(path, out var cached))
                return cached;
        }
        var loaded = Read(path);
        if (loaded is null)
            return null;
        lock (_cache)
            _cache[path] = loaded;
        return loaded;
    }

    /// <summary>
    /// The resource at <paramref name="path"/> if it is a <typeparamref name="T"/>; null (logged) when it is
    /// missing, unreadable, or of another kind.
    /// </summary>
    public static T? Load<T>(string path)
        where T : Resource
    {
        var loaded = Load(path);
        if (loaded is null or T)
            return loaded as T;
        Log.Error($"Resource '{path}' is a {loaded.kind}, not a {KindOf<T>()}.");
        return null;
    }

    /// <summary>
    /// Every sprite of the folder <paramref name="folder"/> (not its subfolders), ordered by file name (ordinal), so
    /// the list is the same on every machine. The folder is listed once; later calls give the same list without
    /// touching the disk (a game asks for its level art at every level). A missing folder gives an empty list and a
    /// log line.
    /// </summary>
    public static IReadOnlyList<Sprite> LoadAll(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        lock (_cache)
        {
            if (_folders.TryGetValue(folder, out var listed))
                return listed;
        }
        var sprites = ListFolder(folder);
        if (sprites is null)
            return [];
        lock (_cache)
            _folders[folder] = sprites;
        return sprites;
    }

    /// <summary>
    /// Lists every folder of pictures under the assets folder and loads their sprites, so that later loads and
    /// listings find them without touching the disk; gives them all. Safe to run beside the frame loop.
    /// </summary>
    public static List<Sprite> LoadEverySprite()
    {
        var sprites = new List<Sprite>();
        try
        {
            var root = Application.assetsPath;
            foreach (var directory in Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories).Prepend(root))
            {
                if (!Directory.EnumerateFiles(directory, "*.png").Any())
                    continue;
                var folder = Path.GetRelativePath(root, directory);
                sprites.AddRange(LoadAll(folder == "." ? string.Empty : folder.Replace('\\', '/')));
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The pictures under '{Application.assetsPath}' cannot all be listed: {exception.Message}");
        }
        return sprites;
    }

    internal static void Reset()
    {
        lock (_cache)
        {
            _cache.Clear();
            _folders.Clear();
        }
    }

    private static List<Sprite>? ListFolder(string folder)
    {
        var directory = Path.Join(Application.assetsPath, folder);
        if (!Directory.Exists(directory))
        {
            Log.Error($"Resource folder '{folder}' not found under '{Application.assetsPath}'.");
            return null;
        }
        var files = Directory.GetFiles(directory, "*.png");
        Array.Sort(files, StringComparer.Ordinal);
        var sprites = new List<Sprite>(files.Length);
        foreach (var file in files)
        {
            var sprite = Load<Sprite>(Join(folder, Path.GetFileNameWithoutExtension(file)));
            if (sprite is not null)
                sprites.Add(sprite);
        }
        return sprites;
    }

    private static Resource? Read(string path)
    {
        var basePath = Path.Join(Application.assetsPath, path);
        try
        {
            if (File.Exists(basePath + ".json"))
                return TemplateReader.Read(path, File.ReadAllText(basePath + ".json"));
            if (File.Exists(basePath + ".png"))
                return ReadSprite(path, basePath);
        }
        catch (Exception exception) when (exception is TemplateException or IOException or UnauthorizedAccessException or InvalidDataException or JsonException)
        {
            Log.Error($"Resource '{path}' cannot be loaded: {exception.Message}");
            return null;
        }
        Log.Error($"Resource '{path}' not found under '{Application.assetsPath}'.");
        return null;
    }

    private static Sprite ReadSprite(string path, string basePath)
    {
        var filePath = Path.GetFullPath(basePath + ".png");
        var (width, height) = PngHeader.ReadSize(filePath);
        var pixelsPerUnit = 100f;
        var border = default(SpriteBorder);
        if (File.Exists(basePath + ".sprite.json"))
        {
            using var document = JsonDocument.Parse(File.ReadAllText(basePath + ".sprite.json"));
            var settings = new ComponentSettings(document.RootElement, $"Sprite settings '{path}'");
            pixelsPerUnit = settings.GetFloat("pixelsPerUnit", pixelsPerUnit);
            if (settings.Has("border"))
                border = ReadBorder(document.RootElement.GetProperty("border"), path);
        }
        if (pixelsPerUnit <= 0f)
            throw new InvalidDataException($"Sprite settings '{path}': \"pixelsPerUnit\" must be above 0.");
        return new Sprite(path, filePath, width, height, pixelsPerUnit, border);
    }

    private static SpriteBorder ReadBorder(JsonElement border, string path)
    {
        if (border.ValueKind != JsonValueKind.Array || border.GetArrayLength() != 4
            || border.EnumerateArray().Any(edge => edge.ValueKind != JsonValueKind.Number || !edge.TryGetInt32(out var pixels) || pixels < 0))
        {
            throw new InvalidDataException($"Sprite settings '{path}': \"border\" must be four whole numbers of pixels.");
        }
        var edges = border.EnumerateArray().Select(edge => edge.GetInt32()).ToArray();
        return new SpriteBorder(edges[0], edges[1], edges[2], edges[3]);
    }

    private static string Join(string folder, string name) => folder.Length == 0 ? name : $"{folder.TrimEnd('/')}/{name}";

    private static string KindOf<T>() => typeof(T) == typeof(Template) ? "template"
        : typeof(T) == typeof(SceneTemplate) ? "scene"
        : typeof(T) == typeof(Sprite) ? "sprite"
        : typeof(T).Name;
}
