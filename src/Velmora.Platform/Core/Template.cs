namespace Velmora.Platform;

/// <summary>
/// An object blueprint: builds a fresh detached object tree each time it is instantiated. The builder sets the
/// components' values; the engine runs their hooks once the tree is placed under its parent.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public GameObject Build()
    {
        var root = _build();
        if (root.IsLive)
        {
            throw new InvalidOperationException("Template " + Name + " returned a live object.");
        }

        return root;
    }
}
