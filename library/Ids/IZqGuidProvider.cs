namespace Library;

/// <summary>Anything that carries a <see cref="Library.ZqGuid"/>.</summary>
public interface IZqGuidProvider
{
    ZqGuid ZqGuid { get; }
}
