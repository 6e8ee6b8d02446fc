namespace NightHorde.Engine;

/// <summary>
/// A named recipe that builds a fresh object tree. <see cref="GameObject.Instantiate(Template, Transform?)"/> runs the
/// recipe with hooks held back, so the recipe can set every field before the creation hooks see the objects.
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

    internal GameObject Build() => _build();

    public override string ToString() => Name;
}
