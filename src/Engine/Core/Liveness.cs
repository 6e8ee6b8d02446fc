using System.Diagnostics.CodeAnalysis;

namespace NightHorde.Engine;

/// <summary>"Is there a live instance" checks: a destroyed object, a removed component, or one of an unloaded scene is not alive.</summary>
public static class Liveness
{
    public static bool IsAlive([NotNullWhen(true)] this GameObject? go) => go is not null && !go.Destroyed && go.Scene.IsLoaded;

    public static bool IsAlive([NotNullWhen(true)] this Behaviour? component) =>
        component is not null && !component.Removed && component.Owner.IsAlive();

    public static bool IsAlive([NotNullWhen(true)] this Transform? transform) => transform is not null && transform.GameObject.IsAlive();
}
