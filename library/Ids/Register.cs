namespace Library;

/// <summary>A set of claimant ids that answers whether anyone holds it.</summary>
public class Register
{
    private readonly HashSet<int> _ids = [];

    /// <summary>True while at least one id is held.</summary>
    public bool IsOccupied => _ids.Count > 0;

    public static implicit operator bool(Register register) => register.IsOccupied;

    /// <summary>True when the id was not held before.</summary>
    public bool Add(int id) => _ids.Add(id);

    /// <summary>True when the id was held.</summary>
    public bool Remove(int id) => _ids.Remove(id);

    /// <summary>Adds or removes the id; true exactly when <see cref="IsOccupied"/> changed.</summary>
    public bool Set(bool value, int id)
    {
        var before = IsOccupied;
        if (value)
        {
            Add(id);
        }
        else
        {
            Remove(id);
        }

        return before != IsOccupied;
    }
}
