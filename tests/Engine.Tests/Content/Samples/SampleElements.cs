/*
 * Uses separate bits, so Fire and Wind combine to 5.
 */
namespace Engine.Tests.Content.Samples;

[Flags]
public enum SampleElements
{
    None = 0,
    Fire = 1,
    Ice = 2,
    Wind = 4,
}
