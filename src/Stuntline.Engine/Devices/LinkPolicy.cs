namespace Stuntline.Engine;

/// <summary>Which links the game may hand to the desktop.</summary>
public static class LinkPolicy
{
    /// <summary>True for absolute http and https links with a host; everything else is refused.</summary>
    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl))
        {
            return false;
        }

        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);
    }
}
