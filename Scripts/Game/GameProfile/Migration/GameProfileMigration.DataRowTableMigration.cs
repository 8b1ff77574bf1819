/*
 * Mirrors the saved JSON of a row table, so that a migration step can hold one as a field and have
 * FieldJson.Populate fill it from the old text. Its row list is the one thing to read; the
 * interface members all throw NotImplementedException.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Scripts;

public abstract partial class GameProfileMigration
{
    /// <summary>The saved shape of a <see cref="DataTable{TData, TRow}"/>, for reading old text; it can't be read as a table.</summary>
    [Serializable]
    public struct DataTableMigration<TData, TRow> : IDataTable<TData, TRow>
        where TData : class, IData
        where TRow : IDataTableRow<TData>
    {
        /// <summary>
        /// Null until the old text fills it, so a step should check before looping. The name has to
        /// stay equal to the saved field's name.
        /// </summary>
        public List<TRow> _rows;

        public readonly IDataTable<TData> Keys => throw new NotImplementedException();

        public readonly int Count => throw new NotImplementedException();

        public readonly TRow this[TData data] => throw new NotImplementedException();

        public readonly TRow this[int index] => throw new NotImplementedException();

        public readonly bool ContainsData(TData data) => throw new NotImplementedException();

        public readonly bool TryGetRow(TData data, [MaybeNullWhen(false)] out TRow row) => throw new NotImplementedException();

        public readonly IEnumerator<TRow> GetEnumerator() => throw new NotImplementedException();

        readonly IEnumerator IEnumerable.GetEnumerator() => throw new NotImplementedException();
    }
}
