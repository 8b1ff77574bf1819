namespace Library;

/// <summary>An authored value range with a random pick.</summary>
public interface IMinMax<out T>
{
    T Min { get; }

    T Max { get; }

    T GetRandom();
}
