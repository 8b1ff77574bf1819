/*
 * Stands in for the screen and the world in card-drag tests. A test sets the properties between
 * drag calls, and the card reads them back through the query methods, which ignore the position
 * they are given. The feedback methods append a short text to one shared list in call order, so a
 * test can compare the whole sequence, repeats and omissions included.
 */
using System.Numerics;

namespace Game.Tests;

/// <summary>A scripted screen and world for card drags: what lies under the finger, and what feedback was shown.</summary>
public sealed class FakeDrag : ICardDragEnvironment
{
    public IBuildingSlot? SlotUnderFinger { get; set; }

    /// <summary>
    /// Null means the finger hits no ground: TryGetGroundPosition then returns false and hands out
    /// the zero vector.
    /// </summary>
    public Vector3? Ground { get; set; } = new Vector3(0f, 3f, -5f);

    public Vector3 Sampled { get; set; } = new(1f, 0.5f, -6f);

    public bool Cancel { get; set; }

    public float PlayerHeroZ { get; set; } = -2f;

    public Vector3 PlayerBasePosition { get; set; } = new(0f, 0f, -12f);

    public List<string> Feedback { get; } = [];

    public IBuildingSlot? FindAvailableSlot(Vector2 screenPosition) => SlotUnderFinger;

    public bool TryGetGroundPosition(Vector2 screenPosition, out Vector3 position)
    {
        position = Ground ?? default;
        return Ground.HasValue;
    }

    public Vector3 SampleNavigation(Vector3 position) => Sampled;

    public bool InCancelArea(Vector2 screenPosition) => Cancel;

    public void SetCursorRadius(float radius) => Feedback.Add("radius " + radius);

    public void ShowCursor(Vector3 position, bool usable) => Feedback.Add("cursor " + (usable ? "usable" : "unusable"));

    public void HideCursor() => Feedback.Add("hide cursor");

    public void ShowBuildingPreview(CardData card, BuildingData building) => Feedback.Add("show preview");

    public void SetBuildingPreviewAvailable(CardData card, bool available) => Feedback.Add("preview " + (available ? "available" : "unavailable"));

    public void MoveBuildingPreview(CardData card, Vector3 position) => Feedback.Add("move preview");

    public void HideBuildingPreview(CardData card) => Feedback.Add("hide preview");

    public void PlayDropHaptic() => Feedback.Add("haptic");
}

public sealed class FakeSlot : IBuildingSlot
{
    public bool Available { get; set; } = true;
}
