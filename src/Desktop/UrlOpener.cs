using System.Diagnostics;

namespace ObstacleRun.Desktop;

/// <summary>Opens web addresses in the user's browser; anything but http(s) is refused.</summary>
static class UrlOpener
{
    /// <summary>The address to hand over, or null when it is not an absolute http(s) address.</summary>
    public static string? Validate(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        return uri.AbsoluteUri;
    }

    public static bool Open(string url)
    {
        var address = Validate(url);
        if (address == null)
        {
            Engine.Log.Warning($"Not opening '{url}': only http and https addresses are opened");
            return false;
        }
        try
        {
            // The address is one argument of xdg-open: no shell ever sees it.
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(address);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e)
        {
            Engine.Log.Warning($"Could not open '{address}': {e.Message}");
            return false;
        }
    }
}
