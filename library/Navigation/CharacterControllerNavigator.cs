/*
 * Fits the shared navigator to a CharacterController: AttachBody looks the component up, sizes it
 * from the navigation settings and hands it over as the body, or returns null to leave the
 * navigator inactive.
 */
using System.Numerics;

namespace Library;

/// <summary>The kinematic navigator on the engine's character controller of its object, sized from the agent settings of its size.</summary>
public sealed class CharacterControllerNavigator : CharacterNavigator
{
    private const float Skin = 0.05f;

    [NonSerialized] private CharacterController? _characterController;

    public CharacterController? CharacterController => _characterController;

    protected override ICharacterBody? AttachBody()
    {
        _characterController = GetComponent<CharacterController>();
        if (_characterController is null)
        {
            return null;
        }

        var entry = NavMesh.GetSettingsByIndex((int)Size);
        _characterController.SkinWidth = Skin;
        // The skin is taken off both ends: 1.9 centred at 1 spans 0.05 to 1.95, and with the skin
        // 0 to 2.
        _characterController.Height = 2f - (2f * Skin);
        _characterController.Center = new Vector3(0f, 1f, 0f);
        _characterController.SlopeLimit = entry.MaxSlope;
        _characterController.StepOffset = entry.Climb;
        _characterController.EnableOverlapRecovery = true;
        _characterController.Radius = entry.Radius - Skin;
        return _characterController;
    }
}
