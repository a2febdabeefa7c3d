namespace Engine;

/// <summary>The answer of an analytics service's dependency check.</summary>
public enum AnalyticsDependencyStatus
{
    Available,
    /// <summary>The scene set no output file for the service.</summary>
    NotConfigured,
    /// <summary>The data folder is not there.</summary>
    DataFolderMissing,
    /// <summary>The data folder can't be written.</summary>
    DataFolderNotWritable,
    /// <summary>The check itself failed.</summary>
    CheckFailed,
}
