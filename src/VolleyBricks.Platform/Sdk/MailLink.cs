using System.Text;

namespace VolleyBricks.Platform.Sdk;

/// <summary>Builds mailto: addresses with the subject and body percent-encoded.</summary>
public static class MailLink
{
    public static string Build(string email, string subject, string body)
    {
        var sb = new StringBuilder("mailto:");
        // '@' may stand as it is; everything else that is not plain is escaped.
        sb.Append(Uri.EscapeDataString(email ?? "").Replace("%40", "@", StringComparison.Ordinal));
        sb.Append("?subject=").Append(Uri.EscapeDataString(subject ?? ""));
        sb.Append("&body=").Append(Uri.EscapeDataString(CrLf(body ?? "")));
        return sb.ToString();
    }

    /// <summary>Mail bodies carry their line breaks as CR LF.</summary>
    private static string CrLf(string text)
        => text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Replace("\n", "\r\n", StringComparison.Ordinal);
}
