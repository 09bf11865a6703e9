using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.Rendering;

/// <summary>
/// Keeps objects that stand for single scenery instances (a tree's trunk collider) active exactly while the
/// quality level draws their instance, so nothing the player can hit is hidden. Follows quality changes at once.
/// </summary>
public sealed class SceneryInstanceGate : Behaviour
{
    private readonly List<GameObject> _objects = new();
    private readonly List<int> _instances = new();

    /// <summary>The batch whose instances decide; on the same object unless set.</summary>
    public InstancedScenery? Batch;

    [NotCloned] private GraphicsQuality? _quality;

    public int Count => _objects.Count;

    /// <summary>Ties an object to instance <paramref name="instance"/> of the batch.</summary>
    public void Follow(GameObject o, int instance)
    {
        _objects.Add(o);
        _instances.Add(instance);
    }

    protected override void OnEnable()
    {
        _quality = Host.Quality();
        _quality.Changed += OnQualityChanged;
        Apply();
    }

    protected override void OnDisable()
    {
        if (_quality is not null) _quality.Changed -= OnQualityChanged;
        _quality = null;
    }

    private void OnQualityChanged(int level) => Apply();

    /// <summary>Shows the objects whose instances are drawn at the quality in effect, hides the rest.</summary>
    public void Apply()
    {
        var batch = Batch ?? GetComponent<InstancedScenery>();
        if (batch is null) return;
        float share = batch.DrawnShare(Host.Quality().Settings);
        for (int i = 0; i < _objects.Count; i++)
        {
            bool drawn = batch.Draws(_instances[i], share);
            if (_objects[i].ActiveSelf != drawn) _objects[i].SetActive(drawn);
        }
    }
}
