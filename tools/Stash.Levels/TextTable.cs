/*
 * Collects rows first and lays them out only in Write, because a column's width and alignment
 * depend on all of its cells. Add holds each row to the header count, so Write can index rows by
 * column.
 */
namespace Stash.Levels;

/// <summary>Rows of text in columns padded to their widest cell; numbers right-aligned, with "-" standing for a number not known.</summary>
internal sealed class TextTable(params string[] headers)
{
    public const string NoNumber = "-";

    private readonly List<string[]> _rows = [];

    public void Add(params string[] cells)
    {
        if (cells.Length != headers.Length)
        {
            throw new ArgumentException($"a row needs {headers.Length} cells, not {cells.Length}", nameof(cells));
        }
        _rows.Add(cells);
    }

    public void Write(TextWriter output)
    {
        var widths = new int[headers.Length];
        var numeric = new bool[headers.Length];
        for (var c = 0; c < headers.Length; c++)
        {
            widths[c] = headers[c].Length;
            // Without rows there is nothing to judge by, so the headers are padded as text.
            numeric[c] = _rows.Count > 0;
            foreach (var row in _rows)
            {
                widths[c] = Math.Max(widths[c], row[c].Length);
                // One cell that is neither a number nor "-" makes the whole column left-aligned:
                // "12" and "-" keep it numeric, "1/2/3" does not.
                numeric[c] &= row[c] == NoNumber || double.TryParse(row[c], System.Globalization.CultureInfo.InvariantCulture, out _);
            }
        }
        WriteRow(output, headers, widths, numeric);
        output.WriteLine(string.Join("  ", widths.Select(w => new string('-', w))));
        foreach (var row in _rows)
        {
            WriteRow(output, row, widths, numeric);
        }
    }

    private static void WriteRow(TextWriter output, string[] cells, int[] widths, bool[] numeric)
    {
        var padded = new string[cells.Length];
        for (var c = 0; c < cells.Length; c++)
        {
            padded[c] = numeric[c] ? cells[c].PadLeft(widths[c]) : cells[c].PadRight(widths[c]);
        }
        // Drops the padding that a left-aligned last column would leave at the line's end.
        output.WriteLine(string.Join("  ", padded).TrimEnd());
    }
}
