using System.Text;

namespace VolleyBricks.Platform.Sdk.Services;

/// <summary>What may stand as a board, player or achievement id, and how a display name is cleaned.</summary>
public static class ServiceNames
{
    public const int MaxIdLength = 64;
    public const int MaxNameLength = 32;

    /// <summary>Letters, digits, '_', '-' and '.', 1 to 64 characters, not starting with '.'.</summary>
    public static bool IsId(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > MaxIdLength || s[0] == '.') return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-' || c == '.')) return false;
        return true;
    }

    /// <summary>A display name without control characters, trimmed to 32 characters; null when nothing is left.</summary>
    public static string? CleanName(string? s)
    {
        if (s == null) return null;
        var b = new StringBuilder(Math.Min(s.Length, MaxNameLength));
        foreach (char c in s.Trim())
        {
            if (char.IsControl(c) || char.IsSurrogate(c)) continue;
            if (b.Length == MaxNameLength) break;
            b.Append(c);
        }
        string r = b.ToString().Trim();
        return r.Length == 0 ? null : r;
    }

    /// <summary>A neutral name made from the player's id, never from the machine or its user.</summary>
    public static string DefaultName(string playerId)
    {
        int h = 0;
        foreach (char c in playerId) h = unchecked(h * 31 + c);
        return "Player " + ((uint)h % 10000u).ToString("D4", System.Globalization.CultureInfo.InvariantCulture);
    }
}
