namespace Scripts;

/// <summary>How many copies of a pooled template (by address) a level parks while it loads.</summary>
[Serializable]
public struct PooledCopies
{
    public string Template;
    public int Copies;

    public PooledCopies(string template, int copies)
    {
        Template = template;
        Copies = copies;
    }
}
