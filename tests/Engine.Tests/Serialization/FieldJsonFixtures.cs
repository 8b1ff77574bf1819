/*
 * Supplies the object shapes that the FieldJson tests write, read and fill. Each type isolates one
 * case, such as private base fields, skipped members, a self-made collection or a missing default
 * constructor. Initial values are part of the expected results: they show up in the written text,
 * or prove that a missing key left a field alone.
 */
namespace Engine.Tests.Serialization;

#pragma warning disable CS0067, CS0169, CS0414, CS0649 // fields exist to be serialised

public enum SampleMode
{
    First = 0,
    Second = 1,
}

public class SampleBase
{
    public int BaseValue = 1;
    private string _baseName = "base";

    public string BaseName => _baseName;
}

public sealed class SampleInner
{
    public int X;
    public int Y;
}

/// <summary>
/// SampleGolden spells out these fields in declaration order, so adding, moving or renaming one
/// changes the expected text. Static, Constant, Skipped, Changed and Computed must not appear in
/// it, whereas Tags appears under the name of its backing field.
/// </summary>
public sealed class Sample : SampleBase
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2211", Justification = "A writable static field the serialiser must skip.")]
    public static int Static = 5;
    public const int Constant = 6;

    public int Count = 3;
    /// <summary>
    /// Stays null by default, which the expected text shows as an empty string, unlike the null
    /// written for Absent.
    /// </summary>
    private string? _name;
    public float Ratio = 0.5f;
    public double Precise = 0.1;
    public SampleInner Inner = new() { X = 1, Y = 2 };
    public List<int> Values = [1, 2];
    public int[] Numbers = [7];
    public Dictionary<string, int> Map = new() { ["a"] = 1 };
    public SampleMode Mode = SampleMode.Second;
    public string Text = "<b>\"quoted\"</b>";
    [NonSerialized] public int Skipped = 9;
    public SampleInner? Absent;
    public event Action? Changed;

    public List<string> Tags { get; set; } = ["x"];

    public int Computed => Count * 2;

    public string? Name
    {
        get => _name;
        set => _name = value;
    }
}

/// <summary>A game-style collection: enumerable, yet written as an object of its fields.</summary>
public sealed class OwnTable : IEnumerable<string>
{
    private List<string> _list = [];

    public void Add(string item) => _list.Add(item);

    public IEnumerator<string> GetEnumerator() => _list.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>
/// Both Anything and Declared can hold an object of a more derived type than the field states,
/// which is where a serialiser might record type names.
/// </summary>
public sealed class Holder
{
    public OwnTable Table = new();
    public object? Anything;
    public SampleBase? Declared;
}

public sealed class Floats
{
    public float Single;
    public double Double;
}

/// <summary>Records whether anything ever constructed it: the JSON must never make one.</summary>
public sealed class Tripwire : SampleBase
{
    public Tripwire() => Constructed++;

    /// <summary>
    /// Shared by all tests and never reset here, so a test must zero it before it counts.
    /// </summary>
    public static int Constructed { get; set; }
}

public sealed class NoDefaultConstructor(int value)
{
    public int Value = value;
}

/// <summary>
/// The initial values differ from those in the test's JSON, so a skipped read-only field would be
/// noticed.
/// </summary>
public sealed class ReadOnlyHolder
{
    public readonly int Fixed = 1;
    public readonly List<int> Items = [1];
}

public sealed class Placed
{
    public System.Numerics.Vector3 Position;
}
