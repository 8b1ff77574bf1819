using System.Numerics;

namespace Library.Tests.Movement;

internal static class CharacterNavigatorFixture
{
    /// <summary>A kinematic walker on the engine's character controller, standing at <paramref name="position"/>.</summary>
    public static CharacterControllerNavigator Walker(string name, Vector3 position, bool withBody = true)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.Position = position;
        if (withBody)
        {
            obj.AddComponent<CharacterController>();
        }

        var navigator = obj.AddComponent<CharacterControllerNavigator>();
        obj.SetActive(true);
        return navigator;
    }

    /// <summary>A kinematic walker on a character movement body, standing at <paramref name="position"/>.</summary>
    public static CharacterMovementNavigator MovementWalker(string name, Vector3 position, bool withBody = true)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.Position = position;
        if (withBody)
        {
            obj.AddComponent<CharacterMovement>();
        }

        var navigator = obj.AddComponent<CharacterMovementNavigator>();
        obj.SetActive(true);
        return navigator;
    }
}
