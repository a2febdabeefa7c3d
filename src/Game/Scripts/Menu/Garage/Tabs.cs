using Engine;

/// <summary>The garage's tab group, one tab per part kind. Opening the garage selects the first tab.</summary>
public sealed class Tabs : Component
{
    Tab[] _tabs = Array.Empty<Tab>();
    Tab? _currentTab;

    public Tab? CurrentTab => _currentTab;

    protected override void OnEnable()
    {
        if (_tabs.Length > 0) OnSelectTab(_tabs[0]);
    }

    /// <summary>Shows the selected tab and hides the others; every tab brings its cells up to date.</summary>
    public void OnSelectTab(Tab selectedTab)
    {
        foreach (var tab in _tabs)
        {
            tab.SetActive(tab == selectedTab);
            _currentTab = selectedTab;
        }
    }
}
