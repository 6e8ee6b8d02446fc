using System.Runtime.CompilerServices;

namespace NightHorde.Engine;

/// <summary>
/// How many components of a type (its subtypes included) have ever been added to any object. A cached search that
/// found nothing stays true until this changes: only an added component can make the search find one.
/// </summary>
internal static class ComponentAdds
{
    private static readonly Dictionary<Type, StrongBox<int>> Counters = new();

    /// <summary>Counts <paramref name="c"/> for its own type and every base type someone counts.</summary>
    internal static void Note(Behaviour c)
    {
        if (Counters.Count == 0)
        {
            return;
        }

        for (var t = c.GetType(); t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            if (Counters.TryGetValue(t, out var counter))
            {
                counter.Value++;
            }
        }
    }

    internal static StrongBox<int> For(Type type)
    {
        if (!Counters.TryGetValue(type, out var counter))
        {
            counter = new StrongBox<int>();
            Counters[type] = counter;
        }

        return counter;
    }
}
