namespace Velmora.Platform;

/// <summary>Builds the objects of a scene; the engine brings its roots to life in the order they were added.</summary>
public delegate void SceneBuilder(Scene scene);

public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(string name, Engine engine)
    {
        Name = name;
        Engine = engine;
    }

    public string Name { get; }

    public Engine Engine { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    public GameObject Add(GameObject root)
    {
        _roots.Add(root);
        return root;
    }
}
