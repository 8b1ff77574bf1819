using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>
/// Reads settings/navigation.json, the whole <see cref="NavMeshSettings"/> by field name
/// ({"Agents": [...], "Areas": [...], "CellSize": 0.25, ...}), and makes it the navigation's
/// settings. Fields left out keep the class's own values, but the agent and area lists must be
/// there: without them nothing could navigate. A file with errors changes nothing.
/// </summary>
internal static class NavigationSettingsFile
{
    public static void Apply(ContentDatabase database, ContentFile file, ContentReport report)
    {
        if (file.Json is not JObject root)
        {
            report.Add(file, file.Json, "the navigation settings are an object: {\"Agents\": [...], \"Areas\": [...], ...}");
            return;
        }

        var errors = report.Count;
        var settings = new NavMeshSettings();
        new FieldReader(database, file, report).Fill(settings, typeof(NavMeshSettings), root);
        RequireList(file, root, nameof(NavMeshSettings.Agents), "the agent kinds", report);
        RequireList(file, root, nameof(NavMeshSettings.Areas), "the areas", report);
        if (report.Count != errors)
        {
            return;
        }

        if (settings.FindProblem(out var field) is { } problem)
        {
            var at = root.SelectToken(field, errorWhenNoMatch: false) as IJsonLineInfo;
            var line = at?.HasLineInfo() == true ? at.LineNumber : 0;
            var position = at?.HasLineInfo() == true ? at.LinePosition : 0;
            report.Add(new ContentError(file.RelativePath, field, line, position, problem));
            return;
        }

        NavMesh.LoadSettings(settings);
    }

    private static void RequireList(ContentFile file, JObject root, string field, string what, ContentReport report)
    {
        if (!root.TryGetValue(field, StringComparison.Ordinal, out var list))
        {
            report.Add(new ContentError(file.RelativePath, field, 0, 0, "the navigation settings need \"" + field + "\", a list of " + what));
        }
        else if (list is JArray { Count: 0 })
        {
            report.Add(file, list, "\"" + field + "\" needs at least one entry");
        }
    }
}
