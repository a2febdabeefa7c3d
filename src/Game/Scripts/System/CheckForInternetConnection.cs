using Engine;

/// <summary>Keeps a flag of whether the device reports any internet reachability, and says so in the log every frame it doesn't.</summary>
public sealed class CheckForInternetConnection : Component
{
    public bool IsConnected;

    protected override void Update()
    {
        IsConnected = Application.internetReachability != NetworkReachability.NotReachable;
        if (!IsConnected) Log.Info("Error. Check internet connection!");
    }
}
