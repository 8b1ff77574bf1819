/*
 * Defines the quality levels, whose numbers are stored in the preferences.
 */
namespace Scripts;

public sealed partial class Settings
{
    public enum GraphicsQualityType
    {
        Eco = 0,
        Normal = 1,
        High = 2,
    }
}
