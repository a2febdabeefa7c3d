namespace Engine;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>Application-wide settings and state that the host window reads or sets.</summary>
public static class Application
{
    /// <summary>Frame rate the host aims for; -1 means as fast as possible.</summary>
    public static int targetFrameRate { get; set; } = -1;

    public static bool isFocused { get; internal set; } = true;

    public static bool isQuitting { get; internal set; }

    public static bool quitRequested { get; private set; }

    /// <summary>Asks the host to close after this frame.</summary>
    public static void Quit() => quitRequested = true;

    /// <summary>Overridable for tests; by default asks the operating system whether a network is up.</summary>
    public static Func<NetworkReachability> ReachabilityProbe { get; set; } = DefaultReachability;

    public static NetworkReachability internetReachability => ReachabilityProbe();

    static NetworkReachability DefaultReachability()
    {
        try
        {
            return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable()
                ? NetworkReachability.ReachableViaLocalAreaNetwork
                : NetworkReachability.NotReachable;
        }
        catch (Exception)
        {
            return NetworkReachability.NotReachable;
        }
    }

    internal static void Reset()
    {
        targetFrameRate = -1;
        isFocused = true;
        isQuitting = false;
        quitRequested = false;
        ReachabilityProbe = DefaultReachability;
    }
}

public static class QualitySettings
{
    /// <summary>0 = vertical sync off, 1 = every vertical blank.</summary>
    public static int vSyncCount { get; set; } = 1;
}

/// <summary>The drawing surface size in pixels, set by the host.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;

    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
