namespace Scripts;

/// <summary>
/// A data asset that can tell, before anything is registered, whether its authored values make
/// sense. The registry checks every asset first, so broken content stops start-up with all its
/// problems listed instead of half a table.
/// </summary>
public interface IValidatedData
{
    /// <summary>Adds one line per problem; adds nothing when the asset is sound.</summary>
    void CollectProblems(List<string> problems);
}
