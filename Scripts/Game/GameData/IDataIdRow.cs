namespace Scripts;

/// <summary>A saved row that knows its data id without resolving it, so a table can be checked as it is read.</summary>
public interface IDataIdRow
{
    string DataId { get; }
}
