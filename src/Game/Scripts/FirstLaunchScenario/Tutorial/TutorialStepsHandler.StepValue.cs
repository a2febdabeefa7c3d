using Engine;

/// <summary>The menu tour's progress: the index of the next step to show, kept in the preference store.</summary>
public partial class TutorialStepsHandler : Component
{
    public const string CURRENT_TUTORIAL_MENU_STEP = "CURRENT_TUTORIAL_MENU_STEP";

    /// <summary>The cached step value; negative until the store has been read.</summary>
    int _currentTutorialStepIndex = -1;

    /// <summary>
    /// Read from the store once per handler, at the first read (0 when nothing is stored); a write
    /// caches the value and flushes the store at once. The value never goes below 0.
    /// </summary>
    public int CurrentStepValue
    {
        get
        {
            if (_currentTutorialStepIndex < 0) _currentTutorialStepIndex = StoredStepValue();
            return _currentTutorialStepIndex;
        }
        set
        {
            if (value < 0)
            {
                Log.Warning($"The menu tour's step value can't be {value}; storing 0.");
                value = 0;
            }
            _currentTutorialStepIndex = value;
            Preferences.SetInt(CURRENT_TUTORIAL_MENU_STEP, value);
            Preferences.Save();
        }
    }

    /// <summary>A negative stored value (a damaged store) would index no step: the tour starts again from 0.</summary>
    static int StoredStepValue()
    {
        int stored = Preferences.GetInt(CURRENT_TUTORIAL_MENU_STEP, 0);
        if (stored >= 0) return stored;
        Log.Warning($"The stored menu tour step value is {stored}; using 0.");
        return 0;
    }
}
