/*
 * Collects written characters until a line feed completes a line, then hands that line on; text
 * after the last line feed stays in the buffer.
 */
using System.Text;

namespace CopperHollow.Tools;

/// <summary>A text writer that hands each completed line to <paramref name="onLine"/> (without its line break).</summary>
public sealed class LineWriter(Action<string> onLine) : TextWriter
{
    private readonly StringBuilder _line = new();

    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value)
    {
        if (value == '\n')
        {
            // Strips the carriage return of a "\r\n" break, so both break styles yield the same
            // text.
            var text = _line.ToString().TrimEnd('\r');
            _line.Clear();
            onLine(text);
            return;
        }
        _line.Append(value);
    }

    public override void Write(string? value)
    {
        foreach (var c in value ?? "")
            Write(c);
    }

    public override void WriteLine(string? value)
    {
        Write(value);
        Write('\n');
    }
}
