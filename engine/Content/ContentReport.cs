using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>Collects the errors of one load so that a broken tree reports everything at once.</summary>
internal sealed class ContentReport
{
    private readonly List<ContentError> _errors = [];
    private readonly HashSet<ContentError> _seen = [];

    public IReadOnlyList<ContentError> Errors => _errors;

    public int Count => _errors.Count;

    public void Add(ContentFile file, JToken? at, string message) => Add(file.RelativePath, at, message);

    public void Add(string file, JToken? at, string message)
    {
        var line = 0;
        var position = 0;
        if (at is IJsonLineInfo info && info.HasLineInfo())
        {
            line = info.LineNumber;
            position = info.LinePosition;
        }

        Add(new ContentError(file, at?.Path ?? string.Empty, line, position, message));
    }

    /// <summary>Adds an error once: a template checked twice (directly and through a reference) reports once.</summary>
    public void Add(ContentError error)
    {
        if (_seen.Add(error))
        {
            _errors.Add(error);
        }
    }

    public void ThrowIfAny()
    {
        if (_errors.Count > 0)
        {
            throw new ContentException([.. _errors]);
        }
    }
}
