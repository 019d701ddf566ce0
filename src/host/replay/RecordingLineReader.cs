using System.Text;

namespace Tallowfen.Host;

/// <summary>
/// Reads a recording line by line, never holding more than <see cref="MaxLineChars"/> of one line:
/// a file of one endless line (or one made to look like a recording) is refused after that much,
/// where a plain line reader would build the whole line in memory first.
/// </summary>
internal sealed class RecordingLineReader : IDisposable
{
    /// <summary>The longest line a recording may hold: a head line carrying the largest save file a recording embeds, with room to spare.</summary>
    public const int MaxLineChars = (RunRecording.MaxFileBytes + 2) / 3 * 4 + 1024;

    private readonly TextReader _inner;
    private readonly char[] _buffer = new char[64 * 1024];
    private readonly StringBuilder _line = new();
    private int _start;
    private int _end;
    private bool _atEnd;

    public RecordingLineReader(TextReader inner) => _inner = inner;

    /// <summary>The number of the last line read (1 for the first).</summary>
    public int LineNumber { get; private set; }

    /// <summary>True when the last line read ended with the file instead of a line break: a recording cut off as it was written.</summary>
    public bool LastLineCut { get; private set; }

    /// <summary>The next line without its line break, or null at the end of the file.</summary>
    /// <exception cref="InvalidDataException">The line is longer than <see cref="MaxLineChars"/>.</exception>
    public string? ReadLine()
    {
        _line.Clear();
        while (true)
        {
            if (_start == _end)
            {
                if (!_atEnd)
                {
                    _start = 0;
                    _end = _inner.Read(_buffer, 0, _buffer.Length);
                    _atEnd = _end == 0;
                }
                if (_atEnd) break;
            }
            int newline = Array.IndexOf(_buffer, '\n', _start, _end - _start);
            int stop = newline < 0 ? _end : newline;
            if (_line.Length + (stop - _start) > MaxLineChars)
                throw new InvalidDataException($"line {LineNumber + 1} is longer than {MaxLineChars} characters, more than any recording holds");
            _line.Append(_buffer, _start, stop - _start);
            if (newline >= 0)
            {
                _start = newline + 1;
                LastLineCut = false;
                return Take();
            }
            _start = _end;
        }
        if (_line.Length == 0) return null;
        LastLineCut = true;
        return Take();
    }

    private string Take()
    {
        LineNumber++;
        if (_line.Length > 0 && _line[^1] == '\r') _line.Length--;
        return _line.ToString();
    }

    public void Dispose() => _inner.Dispose();
}
