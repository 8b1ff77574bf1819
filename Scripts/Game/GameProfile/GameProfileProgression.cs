using System.Reflection;

namespace Scripts;

/// <summary>
/// Base of saved records of named flags: every public bool field of the concrete record can be
/// read and written by its name or by the hash of its name (hashes are never saved).
/// </summary>
[Serializable]
public abstract class GameProfileProgression
{
    [NonSerialized] private readonly Dictionary<int, FieldInfo> _fields = [];

    protected GameProfileProgression()
    {
        foreach (var field in GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (field.FieldType != typeof(bool))
            {
                continue;
            }

            var hash = field.Name.GetHashCode(StringComparison.Ordinal);
            if (!_fields.TryAdd(hash, field))
            {
                throw new InvalidOperationException("The flags '" + _fields[hash].Name + "' and '" + field.Name + "' of " + GetType().Name + " have the same name hash.");
            }
        }
    }

    public bool GetIsDone(string name) => GetIsDone(HashOf(name));

    /// <summary>An unknown key is a key-not-found error.</summary>
    public bool GetIsDone(int key) => (bool)_fields[key].GetValue(this)!;

    public void SetIsDone(string name, bool value) => SetIsDone(HashOf(name), value);

    public void SetIsDone(int key, bool value) => _fields[key].SetValue(this, value);

    public static int HashOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name.GetHashCode(StringComparison.Ordinal);
    }
}
