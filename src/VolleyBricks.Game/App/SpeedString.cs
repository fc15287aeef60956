using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.App;

/// <summary>
/// A text of fixed width whose characters are overwritten in place, for numbers that change every frame
/// (block numbers, score, ball count, hit texts). <see cref="string_base"/> is made once and never
/// replaced: a text buffer that labels show (<see cref="UiLabel.TextBuffer"/>, <see cref="UiButton.SetTitle"/>),
/// drawn from its characters with no string made; a display given it again refreshes its layout.
/// Characters not written since the last <see cref="Clear"/> stay spaces. Nothing here allocates after
/// construction.
/// </summary>
public sealed class SpeedString
{
    /// <summary>The visible text: exactly <see cref="Capacity"/> characters, changed in place.</summary>
    public readonly UiTextBuffer string_base;

    /// <summary>Scratch for the digits of one number: a sign and up to ten digits.</summary>
    private readonly char[] int_parser = new char[11];

    private int i;
    private int count;

    /// <summary>Characters written since the last <see cref="Clear"/> (the builder's length).</summary>
    public int Length { get; private set; }

    public int Capacity { get; }

    public SpeedString(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        Capacity = capacity;
        string_base = new UiTextBuffer(capacity);
    }

    /// <summary>All spaces; the next write starts at the first character.</summary>
    public void Clear()
    {
        Length = 0;
        Fill(' ', Capacity);
        Length = 0;
    }

    public void Append(string value)
    {
        if (string.IsNullOrEmpty(value)) return;
        Reserve(value.Length);
        for (int k = 0; k < value.Length; k++) Put(value[k]);
    }

    /// <summary>Appends the decimal form; negative values get a "-" before the digits of their magnitude.</summary>
    public void Append(int value)
    {
        if (value < 0)
        {
            // The magnitude as an unsigned number, so int.MinValue keeps all its digits.
            count = ToCharArray(unchecked((uint)-(long)value), int_parser, 0);
            Reserve(count + 1);
            Put('-');
        }
        else
        {
            count = ToCharArray((uint)value, int_parser, 0);
            Reserve(count);
        }
        for (i = 0; i < count; i++) Put(int_parser[i]);
    }

    /// <summary>
    /// Centres a number: (capacity - digits) / 2 spaces, rounded down, then the digits. A negative number
    /// is centred with its sign counted as one more character.
    /// </summary>
    public void AppendHUD(int value)
    {
        bool negative = value < 0;
        count = ToCharArray(negative ? unchecked((uint)-(long)value) : (uint)value, int_parser, 0);
        int width = count + (negative ? 1 : 0);
        int pad = (int)((Capacity - width) * 0.5f);
        if (pad < 0) pad = 0;
        Reserve(pad + width);
        Fill(' ', pad);
        if (negative) Put('-');
        for (i = 0; i < count; i++) Put(int_parser[i]);
    }

    /// <summary>Writes the decimal digits of <paramref name="value"/> into the buffer, most significant first; returns their count.</summary>
    public static int ToCharArray(uint value, char[] buffer, int bufferIndex)
    {
        int digits = 1;
        for (uint v = value; v >= 10; v /= 10) digits++;
        int pos = bufferIndex + digits - 1;
        do
        {
            buffer[pos--] = (char)('0' + value % 10);
            value /= 10;
        }
        while (value != 0);
        return digits;
    }

    /// <summary>The visible text as a string (made only when read after a change).</summary>
    public override string ToString() => string_base.ToString();

    private void Reserve(int more)
    {
        // The buffer cannot grow: a caller that writes past its width picked too small a capacity.
        if (Length + more > Capacity)
            throw new ArgumentOutOfRangeException(nameof(more), $"text of width {Capacity} cannot take {Length + more} characters");
    }

    private void Put(char c)
    {
        string_base[Length] = c;
        Length++;
    }

    private void Fill(char c, int n)
    {
        if (n <= 0) return;
        string_base.Fill(Length, n, c);
        Length += n;
    }
}
