namespace Vantorix.Game.Core;

/// <summary>
/// The network service this installation gets, and the internet reachability the screens ask for:
/// reachable unless the installation setting "offline" says otherwise.
/// </summary>
public static class Network
{
    public static NetHttp For(GameSettings settings) => new() { IsReachable = !settings.offline };

    /// <summary>What the screens ask: the network service's report (reachable while none is installed).</summary>
    public static bool isReachable() => Platform.Http?.IsReachable ?? true;
}
