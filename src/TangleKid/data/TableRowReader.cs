/*
 * Gives the table loaders typed access to one CSV row. Int and Enum build on Text, and a failed
 * check throws BadRowException, which TableManager.Read catches per row and hands to Reject.
 */
using System.Globalization;
using Engine;

namespace TangleKid;

/// <summary>Reads typed cells from a row; a missing or malformed cell names the file, line and column and rejects the row.</summary>
public readonly struct TableRowReader
{
    private readonly string _file;
    private readonly CSVRow _row;

    public TableRowReader(string file, CSVRow row) { _file = file; _row = row; }

    public sealed class BadRowException(string message) : Exception(message);

    public int Int(string column)
    {
        // Goes through text, so a cell written 2.0 and stored as a float comes back as "2" and
        // passes, while 1.5 fails.
        var text = Text(column);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            throw new BadRowException($"{_file}.csv line {_row.line}, column \"{column}\": \"{text}\" is not a whole number");
        return v;
    }

    public string Text(string column)
    {
        if (!_row.TryGetValue(column, out var cell))
            throw new BadRowException($"{_file}.csv line {_row.line}, column \"{column}\": missing");
        return CSVReader.CellText(cell);
    }

    public T Enum<T>(string column) where T : struct, System.Enum
    {
        int v = Int(column);
        // IsDefined and the unboxing cast below both need an enum whose underlying type is int.
        if (!System.Enum.IsDefined(typeof(T), v))
            throw new BadRowException($"{_file}.csv line {_row.line}, column \"{column}\": {v} is not a {typeof(T).Name}");
        return (T)(object)v;
    }

    public static void Reject(BadRowException e) => Log.ContentError("table row skipped: " + e.Message);
}
