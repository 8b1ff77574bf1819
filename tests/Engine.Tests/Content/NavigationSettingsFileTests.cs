/*
 * Checks how settings/navigation.json becomes the static NavMesh settings. The constructor first
 * installs unusual values, so a test can tell a load that replaced them from one that left them
 * alone. Valid files are checked through NavMesh lookups, broken ones through the single error
 * they raise. Describe turns settings into text so that whole sets can be compared before and
 * after.
 */
namespace Engine.Tests.Content;

[Collection("World")]
public sealed class NavigationSettingsFileTests : FreshStateTest<EngineState>
{
    /// <summary>
    /// The name hides System.IO.File within this class, hence the full name where a file is read.
    /// The text is also the path expected in errors, forward slash included.
    /// </summary>
    private const string File = "settings/navigation.json";

    private readonly ContentFolder _content = new();

    public NavigationSettingsFileTests()
    {
        // something other than the defaults, so a test sees whether a load changed it
        NavMesh.LoadSettings(new NavMeshSettings
        {
            Agents = [new NavMeshAgentSettings { AgentTypeId = 7, Name = "Only", Radius = 2f }],
            Areas = [new NavMeshAreaSettings { Name = "Mud", Index = 4, Cost = 9f }],
            CellSize = 1f,
        });
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _content.Dispose();
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void The_repository_file_sets_the_same_settings_as_the_code_defaults()
    {
        // The file shipped in the repository is copied in, so changing it or CreateDefault alone
        // makes this test fail.
        _content.Write(File, System.IO.File.ReadAllText(Path.Combine(RepositoryPaths.Content, File)));

        _content.Load();

        Assert.Equal(Describe(NavMeshSettings.CreateDefault()), Describe(NavMesh.Settings));
        Assert.Equal(1, NavMesh.GetAreaFromName("GroundSlow"));
        Assert.Equal(3f, NavMesh.GetAreaCost(1));
        Assert.Equal(1f, NavMesh.GetSettingsById(2)!.Radius);
    }

    [Fact]
    public void Fields_left_out_keep_the_class_values_and_the_lists_are_the_whole_lists()
    {
        // Height, Climb and CellSize are left out on purpose.
        _content.Write(File, """
            {
              "Agents": [{ "AgentTypeId": 3, "Name": "Huge", "Radius": 2.5, "MaxSlope": 30 }],
              "Areas": [{ "Name": "Water", "Index": 5, "Cost": 4 }]
            }
            """);

        _content.Load();

        Assert.Equal(1, NavMesh.GetSettingsCount());
        var agent = NavMesh.GetSettingsById(3)!;
        // Radius and MaxSlope come from the file, Height 2 and Climb 0.4 from the class.
        Assert.Equal((2.5f, 30f, 2f, 0.4f), (agent.Radius, agent.MaxSlope, agent.Height, agent.Climb));
        // Listing only Water removes Ground, as lists are not merged with the defaults.
        Assert.Equal(-1, NavMesh.GetAreaFromName("Ground"));
        Assert.Equal(4f, NavMesh.GetAreaCost(NavMesh.GetAreaFromName("Water")));
        // The constructor installed a CellSize of 1, so 0.25 shows that omitted fields take the
        // class value and not the one in force before the load.
        Assert.Equal(0.25f, NavMesh.Settings.CellSize);
    }

    /// <summary>
    /// Pairs a file with the JSON path its error must carry. Each file holds one mistake, since the
    /// test expects exactly one error. For duplicates the later entry is blamed: two empty agents
    /// share the same default AgentTypeId, so the path is Agents[1].AgentTypeId. Lists that are
    /// missing, null or empty are reported under the list's own name.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { """{ "Agents": [{ "Radius": 0.5 }], "Areas": [{ "Name": "Ground" }], "CellSize": -1 }""", "CellSize" },
        { """{ "Agents": [{ "Radius": 0.5 }], "Areas": [{ "Name": "Ground" }], "CellSize": "fine" }""", "CellSize" },
        { """{ "Agents": [{ "Radius": 0.5 }], "Areas": [{ "Name": "Ground" }], "CelSize": 0.5 }""", "CelSize" },
        { """{ "Agents": [{ "Radius": 0.5 }, { "AgentTypeId": 1, "Radius": 0 }], "Areas": [{ "Name": "Ground" }] }""", "Agents[1].Radius" },
        { """{ "Agents": [{ "MaxSlope": 90 }], "Areas": [{ "Name": "Ground" }] }""", "Agents[0].MaxSlope" },
        { """{ "Agents": [{ }, { }], "Areas": [{ "Name": "Ground" }] }""", "Agents[1].AgentTypeId" },
        { """{ "Agents": [{ }], "Areas": [{ "Name": "Ground" }, { "Name": "Slow", "Index": 1, "Cost": 0.5 }] }""", "Areas[1].Cost" },
        { """{ "Agents": [{ }], "Areas": [{ "Name": "Ground" }, { "Name": "Ground", "Index": 1 }] }""", "Areas[1].Name" },
        { """{ "Agents": [{ }], "Areas": [{ "Name": "Ground", "Index": 40 }] }""", "Areas[0].Index" },
        { """{ "Agents": [{ }] }""", "Areas" },
        { """{ "Agents": [], "Areas": [{ "Name": "Ground" }] }""", "Agents" },
        { """{ "Agents": null, "Areas": [{ "Name": "Ground" }] }""", "Agents" },
        { """[1, 2]""", "" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_naming_the_field_and_changes_nothing(string json, string field)
    {
        _content.Write(File, json);
        // Taken as text before the load, so later changes to the settings object cannot alter it.
        var before = Describe(NavMesh.Settings);

        var failure = _content.LoadFails();

        var error = Assert.Single(failure.Errors);
        Assert.Equal((File, field), (error.File, error.JsonPath));
        Assert.Contains(File, failure.Message, StringComparison.Ordinal);
        Assert.Equal(before, Describe(NavMesh.Settings));
    }

    /// <summary>
    /// Joins agents, areas and the scalar values in list order, so a different order counts as a
    /// difference. A new settings field has to be added here before the comparisons can notice it.
    /// </summary>
    private static string Describe(NavMeshSettings settings) =>
        string.Join("; ", settings.Agents.Select(a => $"{a.AgentTypeId} {a.Name} {a.Radius} {a.Height} {a.MaxSlope} {a.Climb}"))
        + " | " + string.Join("; ", settings.Areas.Select(a => $"{a.Name} {a.Index} {a.Cost}"))
        + $" | {settings.CellSize} {settings.MinRegionArea} {settings.MaxPathRequestsPerFrame}";
}
