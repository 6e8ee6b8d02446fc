/*
 * Builds the colliders and recorders that the physics tests share, and reads back the journals
 * those recorders write. Circle and Box create an object with an optional body, and Record
 * attaches a PhysicsRecorder to it. Its entries have the form "frame:label kind other", which
 * Shape and Frames split at the first colon.
 */
using System.Numerics;

namespace NightHorde.Engine.Tests;

/// <summary>Small builders for physics fixtures, and journal readers that ignore frame numbers.</summary>
internal static class PhysicsScene
{
    /// <summary>One frame is exactly one fixed step.</summary>
    public const double StepFrame = 0.02;

    public static CircleCollider2D Circle(string name, Vector2 at, float radius, bool trigger = false, RigidbodyType2D? body = null, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(at, 0f);
        // With no body type given, no Rigidbody2D is added and the collider stands alone; the
        // tests use such objects as static ones.
        if (body is { } type)
        {
            go.AddComponent<Rigidbody2D>().BodyType = type;
        }

        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    public static BoxCollider2D Box(string name, Vector2 at, Vector2 size, bool trigger = false, RigidbodyType2D? body = null, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(at, 0f);
        if (body is { } type)
        {
            go.AddComponent<Rigidbody2D>().BodyType = type;
        }

        var c = go.AddComponent<BoxCollider2D>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    public static PhysicsRecorder Record(Behaviour on, List<string> journal, string? label = null)
    {
        // Adds a new recorder on each call, so one object can carry several, and several recorders
        // can write to one journal.
        var r = on.GameObject.AddComponent<PhysicsRecorder>();
        r.Journal = journal;
        r.Label = label ?? on.Name;
        return r;
    }

    /// <summary>The entries without their frame numbers, with runs of equal entries collapsed to one.</summary>
    public static List<string> Shape(IEnumerable<string> journal)
    {
        var result = new List<string>();
        foreach (var entry in journal)
        {
            var text = entry[(entry.IndexOf(':', StringComparison.Ordinal) + 1)..];
            // Compares with the last kept entry only. "3:a x b", "4:a x b" becomes one entry, but
            // entries from two sides that alternate are all kept, so callers filter by label first
            // when both sides record.
            if (result.Count == 0 || result[^1] != text)
            {
                result.Add(text);
            }
        }

        return result;
    }

    /// <summary>Frame numbers of the entries that end with <paramref name="text"/> (label, kind and other).</summary>
    public static List<int> Frames(IEnumerable<string> journal, string text)
    {
        var frames = new List<int>();
        foreach (var entry in journal)
        {
            var colon = entry.IndexOf(':', StringComparison.Ordinal);
            // The whole text after the colon must be equal, so a longer label with the same ending
            // does not match.
            if (entry[(colon + 1)..] == text)
            {
                // One number is added per matching entry, repeats included, which lets callers
                // count deliveries.
                frames.Add(int.Parse(entry[..colon], System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        return frames;
    }
}
