namespace Library;

/// <summary>Drawing hooks of the authoring tools' inspectors; in the game they draw nothing.</summary>
public static class GUIUtils
{
    public static void BeginDrawLabel(string label, float width)
    {
    }

    public static void EndDrawLabel()
    {
    }

    public static void BeginDrawEnumLabel<T>(int index, float width)
        where T : struct, Enum
    {
    }
}
