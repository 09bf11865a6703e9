namespace FarmHaul.Engine.Core;

/// <summary>Builds one scene of the build list: creates its objects, templates and wiring.</summary>
public interface ISceneBuilder
{
    string Name { get; }

    /// <summary>Fills an empty scene. Creation callbacks run once the whole scene exists.</summary>
    void Build(Scene scene);
}

/// <summary>A scene builder from a name and a delegate, handy for tests and small scenes.</summary>
public sealed class SceneBuilder : ISceneBuilder
{
    private readonly Action<Scene> _build;

    public SceneBuilder(string name, Action<Scene> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public void Build(Scene scene) => _build(scene);
}
