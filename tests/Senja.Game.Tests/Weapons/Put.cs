using Senja.Core;

namespace Senja.Game.Tests.Weapons;

/// <summary>Adds a component made with its designer values to an object and gives it back typed.</summary>
internal static class Put
{
    public static T On<T>(SceneObject obj, T component) where T : Component
    {
        obj.AddComponent(component);
        return component;
    }
}
