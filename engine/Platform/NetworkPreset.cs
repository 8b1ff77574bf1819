/*
 * Describes one simulated connection quality and reads lists of them from JSON. LoadList reads the
 * text, parses it as a single array, checks each entry's fields and only then converts it, so one
 * bad entry rejects the whole list. The presets keep the file's order, which is the order
 * NetworkSimulator cycles through.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>A simulated connection quality of the network simulator.</summary>
public sealed record NetworkPreset(string Name, int LatencyMilliseconds, float PacketLoss)
{
    /// <summary>
    /// Relative to the content root, which NetworkSimulator.Load puts in front.
    /// </summary>
    public const string ContentPath = "platform/network-presets.json";

    /// <summary>
    /// Reads a list of presets: a JSON array of {"name", "latencyMs", "packetLoss"} objects.
    /// Any fault raises <see cref="InvalidDataException"/> naming the file.
    /// </summary>
    public static IReadOnlyList<NetworkPreset> LoadList(string path)
    {
        string json;
        try
        {
            json = DataFolder.ReadUtf8(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException("The network preset file '" + path + "' can't be read: " + failure.Message, failure);
        }

        try
        {
            var presets = new List<NetworkPreset>();
            using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
            var array = JArray.Load(reader, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
            // Anything after the closing bracket is refused; the exception is wrapped by the catch
            // below.
            if (reader.Read())
            {
                throw new JsonReaderException("Content after the end of the list.");
            }

            foreach (var item in array)
            {
                // The type patterns come first, so the casts run only on tokens of the right kind.
                // A latency of 120 passes but 120.0 doesn't, being a float token; a loss may be
                // written as 1 or 0.05, while 1.5 is out of range.
                if (item is not JObject entry || entry["name"] is not JValue { Type: JTokenType.String } name || string.IsNullOrWhiteSpace((string?)name)
                    || entry["latencyMs"] is not JValue { Type: JTokenType.Integer } latency || (long)latency! < 0 || (long)latency > int.MaxValue
                    || entry["packetLoss"] is not JValue { Type: JTokenType.Integer or JTokenType.Float } loss || (double)loss! < 0 || (double)loss > 1)
                {
                    throw new InvalidDataException("The network preset file '" + path + "' has a bad entry at " + item.Path + " (expected a \"name\", a \"latencyMs\" of 0 or more and a \"packetLoss\" from 0 to 1).");
                }

                // Extra fields are errors, not ignored, so a new field must be added here as well
                // as to the checks above.
                foreach (var property in entry.Properties())
                {
                    if (property.Name is not ("name" or "latencyMs" or "packetLoss"))
                    {
                        throw new InvalidDataException("The network preset file '" + path + "' has an unknown field '" + property.Name + "' at " + item.Path + ".");
                    }
                }

                // The narrowing to int loses nothing, as the check above capped the latency at
                // int.MaxValue.
                presets.Add(new NetworkPreset((string)name!, (int)(long)latency, (float)(double)loss));
            }

            return presets;
        }
        catch (JsonException failure)
        {
            // Only JSON faults are wrapped here; the InvalidDataException of a bad entry passes
            // through with its own message.
            throw new InvalidDataException("The network preset file '" + path + "' is not a valid JSON array: " + failure.Message, failure);
        }
    }

    /// <summary>
    /// Replaces the record's generated text in the simulator's log: a preset "Slow" with a latency
    /// of 300 gives "Slow (300 ms)".
    /// </summary>
    public override string ToString() => Name + " (" + LatencyMilliseconds.ToString(CultureInfo.InvariantCulture) + " ms)";
}
