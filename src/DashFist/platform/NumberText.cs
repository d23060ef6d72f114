#nullable enable

using System.Globalization;
using System.Runtime.InteropServices;

namespace DashFist.Platform;

/// <summary>
/// Puts together a short text of words and whole numbers ("1200 点", "35 (5) 灵魂") without
/// allocating, for labels whose numbers change during a fight. The characters are written into
/// strings made up front, two for each length, that take turns: the text handed out last is
/// never rewritten by the next one (a text of the same length goes into the other string), so
/// the label that shows it keeps it whole until it is given the new one. A text is rewritten
/// only two texts of its length later; keep a text no longer than that. A text longer than the
/// capacity is a new string.
/// </summary>
public sealed class NumberText
{
    /// <summary>The longest text written in place unless told otherwise, characters (a HUD label).</summary>
    public const int DefaultCapacity = 32;

    private readonly char[] chars;
    private readonly string[] first;
    private readonly string[] second;
    private readonly bool[] secondNext;
    private int length;
    private bool overflowed;
    private string overflow = "";

    /// <param name="capacity">The longest text written in place, characters; each length up to it costs two strings.</param>
    public NumberText(int capacity = DefaultCapacity)
    {
        chars = new char[capacity];
        first = new string[capacity + 1];
        second = new string[capacity + 1];
        secondNext = new bool[capacity + 1];
        for (int n = 1; n <= capacity; n++)
        {
            first[n] = new string(' ', n);
            second[n] = new string(' ', n);
        }
    }

    /// <summary>Starts a new text.</summary>
    public NumberText Begin()
    {
        length = 0;
        overflowed = false;
        overflow = "";
        return this;
    }

    public NumberText Append(string words)
    {
        if (string.IsNullOrEmpty(words)) return this;
        if (!overflowed && length + words.Length <= chars.Length)
        {
            words.CopyTo(0, chars, length, words.Length);
            length += words.Length;
        }
        else
        {
            Overflow();
            overflow += words;
        }
        return this;
    }

    /// <summary>Appends <paramref name="number"/> in plain digits (a leading '-' when negative), whatever the culture.</summary>
    public NumberText Append(int number)
    {
        if (!overflowed && number.TryFormat(chars.AsSpan(length), out int written, default, CultureInfo.InvariantCulture))
        {
            length += written;
            return this;
        }
        Overflow();
        overflow += number.ToString(CultureInfo.InvariantCulture);
        return this;
    }

    /// <summary>The text put together since <see cref="Begin"/>.</summary>
    public string End()
    {
        if (overflowed) return overflow;
        if (length == 0) return "";
        bool useSecond = secondNext[length];
        secondNext[length] = !useSecond;
        string target = useSecond ? second[length] : first[length];
        // The strings are this object's own, and the one written is not the text handed out last.
        chars.AsSpan(0, length).CopyTo(MemoryMarshal.AsMemory(target.AsMemory()).Span);
        return target;
    }

    /// <summary>The text no longer fits: what is written so far moves to an ordinary string.</summary>
    private void Overflow()
    {
        if (overflowed) return;
        overflowed = true;
        overflow = new string(chars, 0, length);
    }
}
