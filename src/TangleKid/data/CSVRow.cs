namespace TangleKid;

/// <summary>One parsed line: cells by column name (int, float or text), plus where it came from for error messages.</summary>
public sealed class CSVRow : Dictionary<string, object>
{
    /// <summary>1-based line in the file (the header is line 1).</summary>
    public int line;

    public CSVRow() : base(StringComparer.Ordinal) { }
}
