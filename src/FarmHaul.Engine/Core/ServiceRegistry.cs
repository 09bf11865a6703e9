namespace FarmHaul.Engine.Core;

/// <summary>Platform services that outlive scenes (input, audio, ads, ...), one instance per type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<IFrameService> _frameServices = new();

    public void Set<T>(T service) where T : class
    {
        _services.TryGetValue(typeof(T), out var old);
        _services[typeof(T)] = service;
        // A replaced service stops taking part in frames unless it is still registered under another type.
        if (old is IFrameService oldFrame && !_services.Values.Any(s => ReferenceEquals(s, old)))
            _frameServices.Remove(oldFrame);
        if (service is IFrameService frame && !_frameServices.Contains(frame)) _frameServices.Add(frame);
    }

    public T Get<T>() where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service was set up.");

    public T? TryGet<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Frame step 3, before the scene reads input: devices are read, ad events delivered.</summary>
    internal void BeginFrameInput(float unscaledDeltaTime)
    {
        // By index: a service set up by another's frame step joins from the next frame.
        for (int i = 0, n = _frameServices.Count; i < n && i < _frameServices.Count; i++)
            _frameServices[i].BeginFrameInput(unscaledDeltaTime);
    }
}

/// <summary>
/// A host-wide service that takes part in every frame on the main thread, just before the scene's input step:
/// input devices take their new state, platform events (ads loaded, reward earned) are delivered.
/// </summary>
public interface IFrameService
{
    void BeginFrameInput(float unscaledDeltaTime);
}
