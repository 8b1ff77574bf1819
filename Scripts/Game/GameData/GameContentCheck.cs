using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Scripts;

/// <summary>
/// The game's own checks of a loaded content tree, run by the host before the first scene opens
/// (so before the data folder is read or written): every registry template must register (no
/// empty entry, no duplicate id, no broken value), and the built-in starting profile may name
/// only data the registry has. Each problem names the file and the field.
/// </summary>
public static class GameContentCheck
{
    private const string JsonExtension = ".json";

    /// <summary>What is wrong with the content's game data; empty when it is sound.</summary>
    public static IReadOnlyList<string> FindProblems(ContentDatabase content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var problems = new List<string>();
        var ids = new Dictionary<string, IData>(StringComparer.Ordinal);
        foreach (var address in content.TemplateAddresses)
        {
            var file = address + JsonExtension;
            if (content.GetFileText(file)?.Contains('"' + nameof(GameResources) + '"', StringComparison.Ordinal) != true
                || content.GetTemplate(address).GetComponent<GameResources>() is not { } registry)
            {
                continue;
            }

            problems.AddRange(registry.FindProblems(file + ": ", ids));
        }

        var profileFile = ContentDatabase.ResourcesFolder + "/" + Game.DefaultProfileResource + JsonExtension;
        if (content.GetFileText(profileFile) is { } profileText)
        {
            CheckProfileIds(profileFile, profileText, ids, problems);
        }

        return problems;
    }

    // every "_dataId" of the document must be a registered asset of the kind its place holds
    private static void CheckProfileIds(string file, string text, Dictionary<string, IData> ids, List<string> problems)
    {
        JContainer document;
        try
        {
            document = JToken.Parse(text, new JsonLoadSettings { CommentHandling = CommentHandling.Ignore }) as JContainer ?? throw new JsonReaderException("The document is not an object.");
        }
        catch (JsonException failure)
        {
            problems.Add(file + ": " + failure.Message);
            return;
        }

        foreach (var property in document.Descendants().OfType<JProperty>())
        {
            if (property.Name != "_dataId" || property.Value.Type != JTokenType.String || (string?)property.Value is not { Length: > 0 } id)
            {
                continue;
            }

            var wantsPortrait = property.Path.Contains(nameof(MetaPlayer.GameProfile.AvatarPortrait), StringComparison.Ordinal);
            var kind = wantsPortrait ? nameof(AvatarPortraitData) : nameof(CardData);
            if (!ids.TryGetValue(id, out var data))
            {
                problems.Add(file + ": " + property.Path + ": no " + kind + " has the id '" + id + "'.");
            }
            else if (wantsPortrait ? data is not AvatarPortraitData : data is not CardData)
            {
                problems.Add(file + ": " + property.Path + ": '" + id + "' is a " + data.GetType().Name + ", not a " + kind + ".");
            }
        }
    }
}
