namespace VolleyBricks.Platform.Ui;

/// <summary>
/// A controller of a panel: a set of named pages, one selected. Selecting a page applies the changes the
/// package lists for it to the panel's children and then raises <see cref="Changed"/>.
/// </summary>
public sealed class UiSwitch
{
    private readonly string[] _pages;
    private readonly List<UiSwitchChange> _changes = new();
    private int _index;

    public UiSwitch(string name, IReadOnlyList<string> pages)
    {
        Name = name;
        _pages = pages.Count > 0 ? pages.ToArray() : new[] { "0" };
    }

    public string Name { get; }

    public UiPanel? Owner { get; internal set; }

    public int PageCount => _pages.Length;

    public IReadOnlyList<string> PageNames => _pages;

    public int PreviousIndex { get; private set; }

    public event Action<UiSwitch>? Changed;

    public int Index
    {
        get => _index;
        set
        {
            if (!Select(value)) UiLog.Warn($"switch '{Name}' of '{Owner?.Name}' has no page {value}");
        }
    }

    public string PageName
    {
        get => _pages[_index];
        set
        {
            if (!Select(value)) UiLog.Warn($"switch '{Name}' of '{Owner?.Name}' has no page '{value}'");
        }
    }

    public int IndexOfPage(string page) => Array.IndexOf(_pages, page);

    /// <summary>Selects a page; false (and nothing changes) when there is no such page.</summary>
    public bool Select(int index)
    {
        if (index < 0 || index >= _pages.Length) return false;
        if (index == _index) return true;
        PreviousIndex = _index;
        _index = index;
        ApplyChanges();
        try { Changed?.Invoke(this); }
        catch (Exception e) { UiLog.Error($"switch '{Name}' change handler: {e}"); }
        return true;
    }

    public bool Select(string page)
    {
        int i = IndexOfPage(page);
        return i >= 0 && Select(i);
    }

    internal void AddChange(UiSwitchChange change) => _changes.Add(change);

    internal UiSwitchChange? FindChange(UiNode target, UiSwitchProperty property)
    {
        foreach (UiSwitchChange c in _changes)
            if (c.Target == target && c.Property == property) return c;
        return null;
    }

    /// <summary>Sets the page without events, for building (changes still applied).</summary>
    internal void Initialise(int index)
    {
        if (index >= 0 && index < _pages.Length) _index = index;
        ApplyChanges();
    }

    private void ApplyChanges()
    {
        for (int i = 0; i < _changes.Count; i++) _changes[i].Apply(_index);
    }
}
