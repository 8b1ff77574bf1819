using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Tests;

/// <summary>Parses JSON written by the engine exactly as text, without turning date-like strings into dates.</summary>
public static class JsonText
{
    public static JObject Parse(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
        return JObject.Load(reader);
    }
}
