namespace Engine.Platform;

/// <summary>The rule for addresses the game may hand to the system browser: absolute http or https, nothing else.</summary>
public static class WebAddress
{
    public const int MaxLength = 2048;

    /// <summary>
    /// Accepts an absolute http or https address with a host; refuses other schemes (file:, javascript:, data:, ...),
    /// relative or malformed addresses, addresses with spaces, control characters, backslashes or embedded
    /// credentials, and overly long ones. <paramref name="reason"/> says why an address was refused.
    /// </summary>
    public static bool TryParse(string? address, out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrEmpty(address)) { reason = "the address is empty"; return false; }
        if (address.Length > MaxLength) { reason = "the address is too long"; return false; }
        foreach (char c in address)
        {
            if (c <= ' ' || c == '\u007f' || c == '\\' || char.IsControl(c) || char.IsWhiteSpace(c))
            {
                reason = "the address contains spaces, control characters or backslashes";
                return false;
            }
        }
        bool http = address.StartsWith("http://", StringComparison.OrdinalIgnoreCase);
        bool https = address.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
        if (!http && !https) { reason = "only absolute http and https addresses are opened"; return false; }
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? parsed)) { reason = "the address is malformed"; return false; }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) { reason = "only absolute http and https addresses are opened"; return false; }
        if (string.IsNullOrEmpty(parsed.Host)) { reason = "the address has no host"; return false; }
        if (!string.IsNullOrEmpty(parsed.UserInfo)) { reason = "addresses with credentials are not opened"; return false; }
        uri = parsed;
        reason = "";
        return true;
    }

    public static bool IsOpenable(string? address) => TryParse(address, out _, out _);

    /// <summary>The address made safe to quote in a log line: control characters escaped, length capped.</summary>
    public static string ForLog(string? address)
    {
        if (address == null) return "(null)";
        var sb = new System.Text.StringBuilder();
        foreach (char c in address)
        {
            if (sb.Length >= 200) { sb.Append('…'); break; }
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
