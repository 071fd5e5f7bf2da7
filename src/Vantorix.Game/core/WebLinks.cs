namespace Vantorix.Game.Core;

/// <summary>Links the game opens in the system's browser: only web addresses, whoever supplied them.</summary>
public static class WebLinks
{
    /// <summary>Opens an http(s) address; anything else (javascript:, file:, market:) is logged and not opened.</summary>
    public static bool Open(string? url, string what)
    {
        if (!SecureTransport.IsWebAddress(url))
        {
            Debug.Log($"link: the {what} address is not an http(s) address; not opened");
            return false;
        }
        Platform.Device.OpenURL(url!);
        return true;
    }
}
