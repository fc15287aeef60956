namespace VolleyBricks.Platform.Ui;

/// <summary>
/// A text of fixed length whose characters are rewritten in place, for numbers that change every frame:
/// a label given it (<see cref="UiLabel.TextBuffer"/>) draws its current characters straight from
/// <see cref="Span"/>, so nothing is allocated and no string ever changes under a cache keyed by its
/// content. <see cref="Version"/> counts every change; <see cref="ToString"/> makes a string only when read
/// after one.
/// </summary>
public sealed class UiTextBuffer
{
    private readonly char[] _chars;
    private string? _string;
    private int _stringVersion = -1;

    /// <param name="length">Characters shown, all spaces to begin with.</param>
    public UiTextBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        _chars = new char[length];
        Array.Fill(_chars, ' ');
    }

    public int Length => _chars.Length;

    /// <summary>Goes up with every change of a character.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<char> Span => _chars;

    public char this[int index]
    {
        get => _chars[index];
        set
        {
            _chars[index] = value;
            Version++;
        }
    }

    /// <summary>Sets <paramref name="count"/> characters from <paramref name="start"/> to <paramref name="c"/>.</summary>
    public void Fill(int start, int count, char c)
    {
        if (count <= 0) return;
        _chars.AsSpan(start, count).Fill(c);
        Version++;
    }

    /// <summary>The characters as they are now, as a string (made again only after a change).</summary>
    public override string ToString()
    {
        if (_stringVersion != Version || _string == null)
        {
            _string = new string(_chars);
            _stringVersion = Version;
        }
        return _string;
    }
}
