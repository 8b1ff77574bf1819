using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Library;

/// <summary>
/// Whole-file text, comma-separated lines and stored objects in the <see cref="DataFolder"/>.
/// Every name is relative to the data folder: a rooted name, or one that climbs out with "..",
/// is refused with an <see cref="ArgumentException"/>. Files are replaced atomically and written
/// as UTF-8 without a byte-order mark. Objects are stored as field JSON (<see cref="FieldJson"/>):
/// it builds only the declared type and never a type named in the file.
/// </summary>
public class FileUtils
{
    /// <summary>The values' invariant text forms joined by ","; a null gives an empty field. Nothing is quoted.</summary>
    public static string ToCSVLineString(params object?[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var line = new StringBuilder();
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0)
            {
                line.Append(',');
            }

            // invariant, so a decimal comma of the player's culture doesn't split a field in two
            line.Append(Convert.ToString(values[i], CultureInfo.InvariantCulture));
        }

        return line.ToString();
    }

    /// <summary>The lines of the file, without their line ends; a missing file raises <see cref="FileNotFoundException"/>.</summary>
    public static string[] Load(string path)
    {
        var text = DataFolder.ReadText(Checked(path, nameof(path)));
        var lines = new List<string>();
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        return [.. lines];
    }

    /// <summary>Replaces the file with <paramref name="lines"/>, each followed by the platform's line break.</summary>
    public static void Save(string path, IEnumerable<string?> lines)
    {
        var name = Checked(path, nameof(path));
        ArgumentNullException.ThrowIfNull(lines);
        var text = new StringBuilder();
        foreach (var line in lines)
        {
            text.Append(line).Append(Environment.NewLine);
        }

        DataFolder.WriteText(name, text.ToString());
    }

    public static bool Exists(string fileName) => DataFolder.Exists(Checked(fileName, nameof(fileName)));

    /// <summary>Replaces the file with <paramref name="content"/>.</summary>
    public static void SavePersistentDataPathFile(string fileName, string content)
    {
        var name = Checked(fileName, nameof(fileName));
        ArgumentNullException.ThrowIfNull(content);
        DataFolder.WriteText(name, content);
    }

    /// <summary>The file's whole text, or "" and false when there is no such file.</summary>
    public static bool TryLoadFromPersistentDataPathFile(string fileName, out string content)
    {
        var name = Checked(fileName, nameof(fileName));
        if (!DataFolder.Exists(name))
        {
            content = string.Empty;
            return false;
        }

        content = DataFolder.ReadText(name);
        return true;
    }

    /// <summary>Deletes the file when there is one.</summary>
    public static void DeleteFile(string fileName) => DataFolder.Delete(Checked(fileName, nameof(fileName)));

    /// <summary>Replaces the file with the fields of <paramref name="obj"/>.</summary>
    public static void SaveObjectToBinaryFile<T>(string fileName, T obj) =>
        DataFolder.WriteText(Checked(fileName, nameof(fileName)), FieldJson.ToJson(obj));

    /// <summary>
    /// A new <typeparamref name="T"/> filled from the file. A missing file raises
    /// <see cref="FileNotFoundException"/>; a file that doesn't hold a <typeparamref name="T"/>'s fields
    /// raises <see cref="InvalidDataException"/> naming it.
    /// </summary>
    public static T? LoadObjectFromBinaryFile<T>(string fileName)
    {
        var name = Checked(fileName, nameof(fileName));
        var json = DataFolder.ReadText(name);
        try
        {
            return FieldJson.FromJson<T>(json);
        }
        catch (JsonException failure)
        {
            throw new InvalidDataException("The file '" + DataFolder.PathOf(name) + "' does not hold a " + typeof(T).Name + ": " + failure.Message, failure);
        }
    }

    private static string Checked(string name, string parameter)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name, parameter);
        if (Path.IsPathRooted(name))
        {
            throw new ArgumentException("The file name '" + name + "' is rooted; names are relative to the data folder.", parameter);
        }

        // refuses names that climb out of the folder
        DataFolder.PathOf(name);
        return name;
    }
}
