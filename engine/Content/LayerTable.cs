/*
 * Checks every entry of the layer file before touching the shared layer table. Apply collects the
 * names into a local array by index, reporting each bad entry and going on to the next, so one run
 * shows all the mistakes. Only if this file added nothing to the report are the names handed to
 * Layers, one call per index.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>
/// Reads settings/layers.json, an object from layer index to name ({"0": "Default", "9": "Character"}),
/// and makes it the whole layer table: layers it does not name are freed. A file with errors
/// changes nothing.
/// </summary>
internal static class LayerTable
{
    public static void Apply(ContentFile file, ContentReport report)
    {
        if (file.Json is not JObject root)
        {
            report.Add(file, file.Json, "the layer table is an object from index to name: {\"0\": \"Default\", ...}");
            return;
        }

        var names = new string[Layers.Count];
        // The report may already hold errors from elsewhere, so success is judged by whether the
        // count grew from here.
        var errors = report.Count;
        foreach (var property in root.Properties())
        {
            // NumberStyles.None refuses signs and spaces: "-1" and " 3" fail to parse, which is
            // why only the upper bound is tested.
            if (!int.TryParse(property.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index >= Layers.Count)
            {
                report.Add(file, property, "'" + property.Name + "' is not a layer index from 0 to 31");
                continue;
            }

            if (property.Value.Type != JTokenType.String || ((string)property.Value!).Length == 0)
            {
                report.Add(file, property.Value, "a layer name is a non-empty string");
                continue;
            }

            var name = (string)property.Value!;
            // Unfilled slots are null and match no name. With "0" and "3" both named "A", the
            // second is reported as used by layer 0.
            var previous = Array.IndexOf(names, name);
            if (previous >= 0)
            {
                report.Add(file, property.Value, "layer name '" + name + "' is already used by layer " + previous);
                continue;
            }

            names[index] = name;
        }

        if (report.Count != errors)
        {
            return;
        }

        for (var i = 0; i < Layers.Count; i++)
        {
            Layers.Define(i, names[i] ?? string.Empty);
        }
    }
}
