using System.Numerics;

namespace Scripts;

/// <summary>
/// What the player's drag of a hand card needs of the screen and the world: the finger's ground
/// point, the slot under it, the cancel area, and the cursor, preview and haptic feedback. The
/// battle HUD implements it. Screen points are raw finger positions; the implementation applies
/// the hand's finger offset.
/// </summary>
public interface ICardDragEnvironment
{
    /// <summary>The first available building slot under the raised finger point, or null.</summary>
    IBuildingSlot? FindAvailableSlot(Vector2 screenPosition);

    /// <summary>The ground point under the raised finger point.</summary>
    bool TryGetGroundPosition(Vector2 screenPosition, out Vector3 position);

    /// <summary>The navigation service's nearest walkable point (the point itself when none is found).</summary>
    Vector3 SampleNavigation(Vector3 position);

    bool InCancelArea(Vector2 screenPosition);

    /// <summary>The player hero's depth (z), which bounds how far forward the player may summon.</summary>
    float PlayerHeroZ { get; }

    /// <summary>The player side's position, centre of the summon area.</summary>
    Vector3 PlayerBasePosition { get; }

    void SetCursorRadius(float radius);

    /// <summary>Shows the action cursor at a ground point, white when the card can be used, else in its unavailable colour.</summary>
    void ShowCursor(Vector3 position, bool usable);

    void HideCursor();

    /// <summary>Shows the card's building model (made once per card and kept), highlighted in <see cref="CardData.Building.UnavailableColor"/>.</summary>
    void ShowBuildingPreview(CardData card, BuildingData building);

    /// <summary>Highlights the preview in <see cref="CardData.Building.AvailableColor"/> or <see cref="CardData.Building.UnavailableColor"/>.</summary>
    void SetBuildingPreviewAvailable(CardData card, bool available);

    void MoveBuildingPreview(CardData card, Vector3 position);

    void HideBuildingPreview(CardData card);

    /// <summary>The medium-impact haptic at the end of a building drag.</summary>
    void PlayDropHaptic();
}
