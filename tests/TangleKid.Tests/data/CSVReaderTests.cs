/*
 * Checks how CSV bytes become typed rows: decoding, line breaks, splitting into cells, cleaning
 * and typing. Most tests hand a literal table to ParseData through Parse and look at the rows,
 * where the first line gives the column names and each later line gives one row keyed by them.
 * Decode and SplitCells are also tested on their own, the latter against a regular expression that
 * states the quote rule. The tests that read files first call UseContent, so that ReadNew and
 * LoadGameTable find the test's own tables, and then look in the captured log for what was
 * reported.
 */
using System.Text;
using Xunit;

namespace TangleKid.Tests.data;

public class CSVReaderTests : DataTest
{
    private static List<CSVRow> Parse(string text) => CSVReader.ParseData(text);

    [Theory]
    [InlineData("A,B")]
    [InlineData("A,B\r\n")]
    [InlineData("")]
    public void Header_only_or_no_line_break_gives_no_rows(string text) => Assert.Empty(Parse(text));

    [Fact]
    public void Extra_cells_are_dropped_and_short_rows_lack_columns()
    {
        var rows = Parse("A,B\n1,2,3\n4\n");
        Assert.Equal(2, rows.Count);
        Assert.Equal(new Dictionary<string, object> { ["A"] = 1, ["B"] = 2 }, rows[0]);
        Assert.False(rows[1].ContainsKey("B"));
        Assert.Equal(2, rows[0].line);
        Assert.Equal(3, rows[1].line);
    }

    [Fact]
    public void A_quoted_comma_stays_in_one_cell_and_the_quotes_go()
    {
        var row = Parse("Name,No\n\"Hello, world\",7\n")[0];
        Assert.Equal("Hello, world", row["Name"]);
        Assert.Equal(7, row["No"]);
    }

    [Fact]
    public void An_odd_quote_keeps_the_rest_of_the_line_in_one_cell()
    {
        // A comma is a separator only with an even number of quotes after it; the one before the odd quote is not.
        var row = Parse("A,B,C\nx,\"y,z\n")[0];
        // The second comma has no quotes after it and does split, so the line gives two cells for
        // three headers and C stays absent.
        Assert.Equal("x,\"y", row["A"]);
        Assert.Equal("z", row["B"]);
        Assert.False(row.ContainsKey("C"));
    }

    /// <summary>
    /// Quotes are stripped from both ends of a cell but kept inside it, and a lone backslash is
    /// dropped while backslash-n becomes a line break. Typing follows cleaning, so " 12 " and 007
    /// still become integers.
    /// </summary>
    [Theory]
    [InlineData(@"a\nb", "a\nb")]
    [InlineData(@"a\b", "ab")]
    [InlineData("\"\"\"q\"\"\"", "q")]
    [InlineData("say \"\"hi\"\" now", "say \"\"hi\"\" now")]
    [InlineData("say \"\"hi\"\"", "say \"\"hi")]
    [InlineData(" 12 ", 12)]
    [InlineData("-3", -3)]
    [InlineData("1.50", 1.5f)]
    [InlineData("007", 7)]
    public void Cells_are_cleaned_then_typed(string cell, object expected)
    {
        var row = Parse("A,Z\n" + (cell.Contains(',') ? "\"" + cell + "\"" : cell) + ",end\n")[0];
        Assert.Equal(expected, row["A"]);
    }

    [Fact]
    public void A_blank_line_stops_the_table()
    {
        var rows = Parse("A\r\n1\r\n\r\n2\r\n3");
        Assert.Single(rows);
        // An empty first cell ends the table as a blank line does, so the row 6,7 is not reached.
        Assert.Empty(Parse("A,B\n,5\n6,7\n"));
    }

    /// <summary>
    /// Each two-character form must count as one break; read as two, it would leave a blank line
    /// after the header, and that stops the table.
    /// </summary>
    [Theory]
    [InlineData("A\r\n1\r\n2")]
    [InlineData("A\n\r1\n\r2")]
    [InlineData("A\r1\r2")]
    [InlineData("A\n1\n2")]
    public void Every_line_break_form_splits(string text) => Assert.Equal(2, Parse(text).Count);

    [Fact]
    public void Bom_is_utf8_and_everything_else_is_euc_kr()
    {
        const string korean = "No,Name\n1,가나다\n";
        var eucKr = Encoding.GetEncoding(51949).GetBytes(korean);
        // Makes sure the sample differs between the two encodings; otherwise the checks below
        // could not tell which one was used.
        Assert.NotEqual(Encoding.UTF8.GetBytes(korean), eucKr);
        Assert.Equal(korean, CSVReader.Decode(Utf8Bom(korean)));
        Assert.Equal(korean, CSVReader.Decode(eucKr));
        // Without the mark, UTF-8 bytes of Hangul are not read as UTF-8.
        Assert.NotEqual(korean, CSVReader.Decode(Encoding.UTF8.GetBytes(korean)));
        Assert.Equal("ab", CSVReader.Decode("ab"u8.ToArray()));
    }

    [Fact]
    public void ReadNew_reads_from_content_and_reports_a_missing_file_with_none()
    {
        UseContent(("Table/T.csv", Encoding.GetEncoding(51949).GetBytes("No,Name\n1,가\n")));
        List<CSVRow>? got = null;
        bool called = false;
        CSVReader.instance!.ReadNew("Table/T", r => { got = r; called = true; });
        Assert.True(called);
        Assert.Equal("가", got![0]["Name"]);

        // got still holds the first table here, so the null below proves that the callback ran
        // again and was handed null.
        called = false;
        CSVReader.instance!.ReadNew("Table/Missing", r => { got = r; called = true; });
        Assert.True(called);
        Assert.Null(got);
        Assert.Contains(logs, l => l.text == "no file Table/Missing");
    }

    /// <summary>The split the table format is defined by; the reader must give the same cells.</summary>
    internal static readonly System.Text.RegularExpressions.Regex ReferenceSplit = new(@",(?=(?:[^""]*""[^""]*"")*(?![^""]*""))");

    /// <summary>
    /// Worked case: in "a,"b,"c the first comma has two quotes after it and splits, the second has
    /// one and does not, giving "a and "b,"c.
    /// </summary>
    [Theory]
    [InlineData("a,b,c")]
    [InlineData("\"a,b\",c")]
    [InlineData("\"a,\"b,\"c")]
    [InlineData(",,\"\",\"\"\",")]
    [InlineData("")]
    [InlineData("x\"y,z")]
    public void The_cell_split_matches_the_quote_rule(string line) =>
        Assert.Equal(ReferenceSplit.Split(line), CSVReader.SplitCells(line));

    [Fact]
    public void A_row_of_many_megabytes_splits_in_one_pass()
    {
        // Quadratic splitting took minutes on rows this long; a linear one takes milliseconds.
        var row = string.Join(",", Enumerable.Range(0, 600_000).Select(i => i % 7 == 0 ? "\"q,\"" : "12345678"));
        var header = string.Join(",", Enumerable.Range(0, 600_000).Select(i => "C" + i));
        var rows = Parse(header + "\n" + row + "\n");
        Assert.Equal(600_000, rows[0].Count);
        // A split inside the quotes could still pass the count, since cells beyond the header are
        // dropped; this value would then be q without its comma.
        Assert.Equal("q,", rows[0]["C0"]);
    }

    [Fact]
    public void Invalid_utf8_and_an_empty_stage_table_are_warned_about_by_file_name()
    {
        // 0xC3 opens a two-byte UTF-8 sequence and 0x28 cannot continue it, so the decoder puts
        // U+FFFD in its place.
        var bad = Utf8Bom("No,Name\n1,x\n").Concat(new byte[] { 0xC3, 0x28, (byte)'\n' }).ToArray();
        Assert.Contains("\uFFFD", CSVReader.Decode(bad, "Table/Bad"));
        Assert.Contains(logs, l => l.level == Engine.LogLevel.Warning && l.text.Contains("Table/Bad.csv") && l.text.Contains("UTF-8"));

        UseContent(("Table/Table_StageList.csv", Utf8Bom("ActNo,StageNo,Prefab\n")));
        TableManager.instance.LoadGameTable(() => { });
        Assert.Contains(logs, l => l.level == Engine.LogLevel.Warning && l.text.Contains("Table/Table_StageList.csv") && l.text.Contains("empty"));
    }
}
