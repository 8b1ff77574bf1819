/*
 * Forms a portrait's id by putting a fixed prefix before its name.
 */
namespace Scripts;

/// <summary>One selectable player portrait.</summary>
public sealed class AvatarPortraitData : ScriptableData
{
    public const string IdPrefix = "AVATARPORTRAIT.";

    public static string GetIdFromName(string name) => IdPrefix + name;

    /// <summary>
    /// Forwards to the static method so both give the same id.
    /// </summary>
    protected override string GetIdFromNameInternal(string name) => GetIdFromName(name);
}
