namespace Stuntway.Engine.Core;

/// <summary>
/// Objects that live as long as their engine, one per type, made on first use: state the layers above keep per engine
/// (a game's run, a package's runtime) without a static of their own, so engines side by side never share it.
/// </summary>
public sealed class EngineServices
{
    private readonly Dictionary<Type, object> _services = new();
    private readonly GameEngine _engine;

    internal EngineServices(GameEngine engine) => _engine = engine;

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="create"/> from the engine the first time it is asked for.</summary>
    /// <remarks>A static lambda as <paramref name="create"/> keeps each later call free of allocations.</remarks>
    public T GetOrAdd<T>(Func<GameEngine, T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (_services.TryGetValue(typeof(T), out var found))
        {
            return (T)found;
        }

        var made = create(_engine);
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>The service of type <typeparamref name="T"/> if one has been made, else null.</summary>
    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var found) ? (T)found : null;
}
