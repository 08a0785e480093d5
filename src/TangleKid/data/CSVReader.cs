/*
 * Loads a comma-separated file into rows that map column names to cells. ReadNew reads the bytes,
 * Decode picks the encoding, and ParseData cuts the text into lines and cells and converts each
 * cell. The callback runs before ReadNew returns.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine;

namespace TangleKid;

/// <summary>Reads a table file from the packaged data folder and splits it into rows of named cells.</summary>
public sealed partial class CSVReader : Immortal<CSVReader>
{
    private const int EucKr = 51949;

    /// <summary>
    /// Code page 51949 is not among .NET's built-in encodings, so GetEncoding in Decode would throw
    /// without this provider.
    /// </summary>
    static CSVReader() => Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

    /// <summary>
    /// Two-character breaks come first; taken as two breaks, "\r\n" would yield an empty line, at
    /// which ParseData stops.
    /// </summary>
    [GeneratedRegex(@"\r\n|\n\r|\n|\r")]
    private static partial Regex LineBreak();

    /// <summary>
    /// Matches a comma only when an even number of quotes follows it, so 1,"a,b",2 gives three
    /// cells.
    /// </summary>
    [GeneratedRegex(@",(?=(?:[^""]*""[^""]*"")*(?![^""]*""))")]
    private static partial Regex CellSplit();

    /// <summary>Reads "<paramref name="file"/>.csv" under the content folder; <paramref name="result"/> gets the rows, or null when the file cannot be read.</summary>
    public void ReadNew(string file, Action<List<CSVRow>?> result)
    {
        var path = Application.contentPath + "/" + file + ".csv";
        if (!File.Exists(path))
        {
            Log.Debug("no file " + file);
            result(null);
            return;
        }
        byte[] bytes;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var ms = new MemoryStream();
            fs.CopyTo(ms);
            bytes = ms.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.ContentError($"cannot read {file}: {e.Message}");
            result(null);
            return;
        }
        result(ParseData(Decode(bytes)));
    }

    /// <summary>UTF-8 when the bytes start with its byte-order mark, EUC-KR otherwise.</summary>
    public static string Decode(byte[] bytes)
    {
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
            return new UTF8Encoding(false).GetString(bytes, 3, bytes.Length - 3);
        return Encoding.GetEncoding(EucKr).GetString(bytes);
    }

    public static List<CSVRow> ParseData(string fileContent)
    {
        var rows = new List<CSVRow>();
        var lines = LineBreak().Split(fileContent);
        if (lines.Length <= 1) return rows;
        var header = CellSplit().Split(lines[0]);
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = CellSplit().Split(lines[i]);
            // A line whose first cell is empty ends the table, such as the empty piece after a
            // final line break.
            if (cells.Length == 0 || cells[0] == "") break;
            var row = new CSVRow { line = i + 1 };
            // Short lines leave their last columns out of the row, which TableRowReader.Text then
            // reports as missing; surplus cells are dropped.
            int n = Math.Min(header.Length, cells.Length);
            for (int j = 0; j < n; j++) row[header[j]] = CellValue(cells[j]);
            rows.Add(row);
        }
        return rows;
    }

    private static object CellValue(string cell)
    {
        // The two characters \n become a line break before the remaining backslashes go; in the
        // other order only the n would be left.
        var v = cell.Trim('"').Replace("\\n", "\n").Trim('"').Replace("\\", "");
        // Int is tried before float, so 007 is stored as 7 and 1.50 as 1.5, and CellText returns
        // those shorter forms.
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return i;
        if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
        return v;
    }

    /// <summary>A stored cell turned back into text, as the loaders read it.</summary>
    public static string CellText(object value) => value switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString(CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
