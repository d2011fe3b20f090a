namespace Engine;

/// <summary>
/// The component types a template may name, by type name. The engine's own components are known from the start;
/// the game registers its behaviours (screens, effects) before loading templates. Templates never load types by
/// themselves, so data can create only what was registered here.
/// </summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, (Type type, Func<Component> create)> _factories = new(StringComparer.Ordinal);

    static ComponentTypes() => RegisterEngineComponents();

    /// <summary>Makes <typeparamref name="T"/> available to templates under <paramref name="typeName"/>.</summary>
    /// <exception cref="InvalidOperationException">Another type is already registered under that name.</exception>
    public static void Register<T>(string typeName)
        where T : Component, new()
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(typeName);
        lock (_factories)
        {
            if (_factories.TryGetValue(typeName, out var existing) && existing.type != typeof(T))
                throw new InvalidOperationException($"The component type name '{typeName}' is already taken by {existing.type.Name}.");
            _factories[typeName] = (typeof(T), static () => new T());
        }
    }

    /// <summary>Makes <typeparamref name="T"/> available to templates under its class name.</summary>
    public static void Register<T>()
        where T : Component, new() => Register<T>(typeof(T).Name);

    /// <summary>Whether a template may name <paramref name="typeName"/>.</summary>
    public static bool IsKnown(string typeName)
    {
        lock (_factories)
            return _factories.ContainsKey(typeName);
    }

    /// <summary>A new component of the type registered as <paramref name="typeName"/>, or null when unknown.</summary>
    public static Component? Create(string typeName)
    {
        (Type type, Func<Component> create) factory;
        bool known;
        lock (_factories)
            known = _factories.TryGetValue(typeName, out factory);
        return known ? factory.create() : null;
    }

    internal static void Reset()
    {
        lock (_factories)
            _factories.Clear();
        RegisterEngineComponents();
    }

    private static void RegisterEngineComponents()
    {
        Register<Camera>();
        Register<Canvas>();
        Register<SpriteRenderer>();
        Register<Text>();
        Register<Image>();
        Register<Slider>();
        Register<Button>();
        Register<InputField>();
        Register<VerticalList>();
        Register<ScrollArea>();
        Register<Grid>();
        Register<InteractionSwitch>();
        Register<ParticleEffect>();
        Register<AudioSource>();
    }
}
