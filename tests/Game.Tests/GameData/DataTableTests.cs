/*
 * Covers the saved collections that refer to game data by id: plain tables, tables of keyed rows,
 * string tables, count tables and single references. Many tests read JSON, then touch the table
 * and look at what survived, because unknown ids are dropped on first use while duplicate known
 * rows already fail the read. The constructor registers three cards before each test, so their ids
 * resolve and "CARD.Gone" does not. LogCapture collects the messages written while entries are
 * being dropped.
 */
namespace Game.Tests.GameData;

[Collection("World")]
public sealed class DataTableTests : GameDataScope
{
    private readonly CardData _archers = SpellCard("Archers");
    private readonly CardData _knights = SpellCard("Knights");
    private readonly CardData _mages = SpellCard("Mages");

    public DataTableTests() => Register(_archers, _knights, _mages);

    [Fact]
    public void Unknown_ids_are_dropped_with_a_log_line_and_the_next_save_forgets_them()
    {
        var table = FieldJson.FromJson<DataTable<CardData>>("""{"_list":[{"_dataId":"CARD.Archers"},{"_dataId":"CARD.Gone"},{"_dataId":"CARD.Mages"}]}""");
        // Capturing starts after the JSON has been read and still sees the removal, so the row is
        // dropped when Count is first asked for and not during parsing.
        using var log = new LogCapture();

        Assert.Equal(2, table.Count);

        Assert.Contains("DataTable ► <color=orange>Remove row invalid data id 'CARD.Gone'</color>", log.Messages);
        Assert.Equal([_archers, _mages], table);
        Assert.Equal("""{"_list":[{"_dataId":"CARD.Archers"},{"_dataId":"CARD.Mages"}]}""", FieldJson.ToJson(table));
    }

    [Fact]
    public void Rows_with_unknown_ids_are_dropped_and_rows_keep_their_levels()
    {
        var deck = FieldJson.FromJson<GameDeck>("""{"_equippedCards":{"_list":[]},"_cards":{"_rows":[{"_data":{"_dataId":"CARD.Gone"},"_level":4},{"_data":{"_dataId":"CARD.Knights"},"_level":9}]}}""");
        using var log = new LogCapture();

        // Asking for the count drops the unknown row; the remaining row must keep its own level 9
        // and not take over the 4 of the row before it.
        var count = deck.Cards.Count;

        Assert.Equal(1, count);
        Assert.Equal(9, deck.GetLevel(_knights));
        Assert.Contains(log.Messages, m => m.StartsWith("DataTable ► <color=orange>Remove row invalid data id '", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_saved_rows_of_one_card_are_refused_while_the_text_is_read()
    {
        const string Json = """{"_rows":[{"_data":{"_dataId":"CARD.Knights"},"_level":9},{"_data":{"_dataId":"CARD.Archers"},"_level":2},{"_data":{"_dataId":"CARD.Knights"},"_level":3}]}""";

        var error = Assert.ThrowsAny<Exception>(() => FieldJson.FromJson<DataTable<CardData, GameDeck.Card>>(Json));

        // The reader may wrap an exception thrown while it is filling an object, so the refusal is
        // accepted either directly or one level down.
        var refusal = error as InvalidDataException ?? error.InnerException as InvalidDataException;
        Assert.NotNull(refusal);
        Assert.Contains("'CARD.Knights' (rows 0 and 2)", refusal.Message);
    }

    [Fact]
    public void A_duplicate_row_inside_a_whole_profile_fails_the_read()
    {
        const string Json = """{"Version":"1.0.0","Player":{"GameDeck":{"_cards":{"_rows":[{"_data":{"_dataId":"CARD.Knights"},"_level":9},{"_data":{"_dataId":"CARD.Knights"},"_level":3}]}}}}""";

        // The duplicate sits several objects deep, which shows that the check runs for nested
        // tables and that the error is not swallowed on the way out.
        var error = Assert.ThrowsAny<Exception>(() => FieldJson.Populate(Json, new GameProfile()));

        Assert.Contains("'CARD.Knights'", (error.InnerException ?? error).Message);
    }

    [Fact]
    public void Repeated_unknown_ids_are_not_a_refusal_reason_once_read_they_are_dropped()
    {
        // Both rows share one id, but it names no registered card. The read therefore succeeds
        // where a repeated known id would throw, and Count then removes both rows.
        var table = FieldJson.FromJson<DataTable<CardData, GameDeck.Card>>("""{"_rows":[{"_data":{"_dataId":""},"_level":1},{"_data":{"_dataId":""},"_level":2}]}""");
        using var log = new LogCapture();

        var count = table.Count;

        Assert.Equal(0, count);
    }

    [Fact]
    public void One_walk_at_a_time_and_clearing_breaks_the_walk()
    {
        var table = new DataTable<CardData>([_archers, _knights]);

        foreach (var card in table)
        {
            // A table allows one running enumerator, so nested loops over the same table are
            // refused. The loop after this one shows that a finished walk frees the table again.
            var error = Assert.Throws<InvalidOperationException>(() => table.GetEnumerator());
            Assert.Equal("Enumerator is already running.", error.Message);
        }

        var visited = new List<CardData>();
        foreach (var card in table)
        {
            visited.Add(card);
        }

        Assert.Equal([_archers, _knights], visited);

        // Emptying the table inside the loop ends the walk with an exception instead of a quiet
        // stop.
        var broken = Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var card in table)
            {
                table.Clear();
            }
        });
        Assert.Equal("DataTable changed during enumeration.", broken.Message);
    }

    [Fact]
    public void Adding_during_a_walk_is_visited_too()
    {
        var table = new DataTable<CardData, GameDeck.Card>();
        table.Add(new GameDeck.Card(_archers));
        var visited = new List<CardData?>();

        foreach (var row in table)
        {
            visited.Add(row.Data);
            // Adding only on the first visit matters: a second row for the same card would make
            // Add throw. Unlike Clear, Add leaves the walk valid, and the new row is reached in
            // the same loop.
            if (visited.Count == 1)
            {
                table.Add(new GameDeck.Card(_knights));
            }
        }

        Assert.Equal([_archers, _knights], visited);
    }

    [Fact]
    public void Set_semantics_of_data_tables()
    {
        var table = new DataTable<CardData>([_archers]);

        Assert.False(table.Add(_archers));
        // Remove answers true here for a card the table does not hold, and false for null. The
        // keyed table further down answers false for a missing card.
        Assert.True(table.Remove(_knights));
        Assert.False(table.Remove(null));
        table.Insert(0, _mages);
        // Inserting a card that is already present neither duplicates nor moves it, so the archers
        // stay second.
        table.Insert(0, _archers);
        Assert.Equal([_mages, _archers], table);

        var rows = new DataTable<CardData, GameDeck.Card>();
        rows.Add(new GameDeck.Card(_archers));
        // Add throws on a taken key while TryAdd reports it as false, and the row count stays at
        // one after both.
        Assert.Throws<ArgumentException>(() => rows.Add(new GameDeck.Card(_archers)));
        Assert.False(rows.TryAdd(new GameDeck.Card(_archers)));
        var count = rows.Count;
        Assert.Equal(1, count);
        Assert.True(rows.Keys.Contains(_archers));
        Assert.Throws<KeyNotFoundException>(() => rows[_knights]);
        Assert.True(rows.Remove(_archers));
        Assert.False(rows.Remove(_archers));
    }

    [Fact]
    public void String_tables_keep_each_string_once_and_drop_nulls()
    {
        var table = FieldJson.FromJson<StringTable>("""{"_list":["a",null,"b"]}""");
        using var log = new LogCapture();

        // As with data tables, the null is removed and logged on first use, after parsing; the
        // logged index is its position in the saved list.
        Assert.Equal(2, table.Count);
        Assert.Contains("Removed null string at index 1 from StringTable.", log.Messages);
        Assert.False(table.Add(null));
        Assert.False(table.Add("a"));
        Assert.True(table.Add("c"));
        Assert.Equal(["a", "b", "c"], table);
    }

    [Fact]
    public void Clearing_a_table_of_rows_hands_its_rows_to_the_row_pool_and_removing_does_not()
    {
        var table = new DataTable<CardData, PooledRow>();
        // The pool count is static per pair of type arguments, so the test compares against this
        // starting value of 256. Removing the knights leaves it alone; clearing the other two rows
        // raises it to 258.
        var pooled = DataTable<CardData, PooledRow>.PooledRowCount;
        Assert.Equal(256, pooled);
        table.Add(new PooledRow { Data = _archers });
        table.Add(new PooledRow { Data = _knights });
        table.Add(new PooledRow { Data = _mages });

        Assert.True(table.Remove(_knights));
        Assert.Equal(pooled, DataTable<CardData, PooledRow>.PooledRowCount);

        table.Clear();

        Assert.Equal(pooled + 2, DataTable<CardData, PooledRow>.PooledRowCount);
        Assert.Empty(table);
        Assert.False(table.ContainsData(_archers));
    }

    [Fact]
    public void Count_tables_add_remove_and_merge_saved_duplicates()
    {
        var table = FieldJson.FromJson<DataCountTable<CardData>>("""{"_slots":[{"_data":{"_dataId":"CARD.Archers"},"_count":2},{"_data":{"_dataId":"CARD.Gone"},"_count":7},{"_data":{"_dataId":"CARD.Archers"},"_count":3}]}""");
        using var log = new LogCapture();

        Assert.Equal(1, table.Count);
        // The two saved slots for the archers merge to 2 + 3 = 5, and the 7 of the unknown card
        // does not enter the total.
        Assert.Equal(5, table.GetDataCount(_archers));
        Assert.Equal(5, table.TotalDataCount);
        Assert.Contains("DataCountTable ► <color=orange>Duplicate data id 'CARD.Archers' of type 'CardData, merging count with existing'</color>", log.Messages);
        Assert.Contains("DataCountTable ► <color=orange>Remove row invalid data id 'CARD.Gone' of type 'CardData'</color>", log.Messages);

        Assert.Equal(0, table.Add(_knights, 0));
        Assert.Equal(3, table.Add(_knights, 3));
        // Add and Remove return the amount that really changed: asking for 10 when 3 are held
        // removes 3 and returns 3.
        Assert.Equal(3, table.Remove(_knights, 10));
        Assert.Equal(0, table.GetDataCount(_knights));
        Assert.Equal(2, table.Remove(_archers, 2));
        Assert.Equal(3, table.TotalDataCount);
    }

    [Fact]
    public void Working_count_lists()
    {
        var list = new List<DataCount<CardData>>();
        DataCount.AddTo(list, _archers, 2);
        DataCount.AddTo(list, new DataCount<CardData>(_archers, 3));
        DataCount.AddTo(list, _knights, 1);

        Assert.Equal(5, DataCount.GetCountFrom(list, _archers));
        DataCount.RemoveFrom(list, _archers, 2);
        Assert.Equal(3, DataCount.GetCountFrom(list, _archers));
        // Returns the amount taken out, here the 3 left of 5 after removing 2.
        Assert.Equal(3, DataCount.RemoveAllFrom(list, _archers));
        Assert.Equal(0, DataCount.GetCountFrom(list, _archers));
        DataCount.RemoveFrom(list, _knights, 1);
        // An entry that reaches zero leaves the list instead of staying behind with a count of
        // zero.
        Assert.Empty(list);
    }

    [Fact]
    public void References_compare_by_id_and_resolve_once()
    {
        DataIdReference<CardData> byAsset = _archers;
        var byId = new DataIdReference<CardData>("CARD.Archers");
        var unknown = new DataIdReference<CardData>("CARD.Gone");

        // One side was converted from the card itself and the other built from text, yet they are
        // equal because the id decides.
        Assert.Equal(byAsset, byId);
        Assert.Equal(new DataIdReference<CardData>((string?)null), new DataIdReference<CardData>(string.Empty));
        Assert.Same(_archers, byId.Data);
        Assert.True(byId.IsIdValid);
        Assert.False(unknown.IsIdValid);
        Assert.Equal("CARD.Archers", byId.ToString());
    }

    // a row type of its own, so no other test shares its pool
    private sealed class PooledRow : IDataTableRow<CardData>
    {
        public CardData? Data { get; set; }
    }
}
