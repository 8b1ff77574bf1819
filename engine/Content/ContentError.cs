namespace Engine;

/// <summary>
/// One problem found in a content file: the file (relative to the content root), the JSON path
/// of the offending value ("components[1].AttackAction"), its line and position when known.
/// </summary>
public sealed record ContentError(string File, string JsonPath, int Line, int Position, string Message)
{
    public override string ToString()
    {
        var where = Line > 0 ? File + "(" + Line + "," + Position + ")" : File;
        if (where.Length == 0)
        {
            return string.IsNullOrEmpty(JsonPath) ? Message : JsonPath + ": " + Message;
        }

        return string.IsNullOrEmpty(JsonPath) ? where + ": " + Message : where + ": " + JsonPath + ": " + Message;
    }
}
