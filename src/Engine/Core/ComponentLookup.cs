using System.Runtime.CompilerServices;

namespace NightHorde.Engine;

/// <summary>
/// What <see cref="GameObject.GetComponent{T}"/> gives on one object, kept until it could give something else: the one
/// found is removed (a later one may take its place), or, when none was found, a component of the type is added
/// somewhere. Components are only ever added at the end of an object's list, so nothing else changes the first match,
/// and a kept answer is checked without reading the object at all.
/// </summary>
internal struct ComponentLookup<T>
    where T : Behaviour
{
    private static readonly StrongBox<int> Adds = ComponentAdds.For(typeof(T));

    private T? _found;
    private int _addsSeen;

    public T? Get(GameObject go)
    {
        var found = _found;
        if (found is not null ? found.Removed : _addsSeen != Adds.Value + 1)
        {
            found = go.GetComponent<T>();
            _found = found;
            _addsSeen = Adds.Value + 1;
        }

        return found;
    }
}
