using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// A loader: shows the package item named by <see cref="Url"/> ("ui://Game/coin"), fitted by
/// <see cref="Fill"/>. An item that is a component is built and placed inside. An unknown URL logs once
/// and shows nothing.
/// </summary>
public sealed class UiItemView : UiPanel
{
    private string? _url;
    private bool _resolved = true;
    private UiPackageItem? _item;
    private UiNode? _content;

    public string? Url
    {
        get => _url;
        set
        {
            if (value == _url) return;
            _url = string.IsNullOrEmpty(value) ? null : value;
            _resolved = false;
            _item = null;
            if (_content != null) { _content.Dispose(); _content = null; }
            Resolve();
        }
    }

    public UiItemFill Fill { get; set; } = UiItemFill.Fit;

    /// <summary>The item shown (null when none or unknown).</summary>
    public UiPackageItem? Item
    {
        get
        {
            Resolve();
            return _item;
        }
    }

    /// <summary>The component built for a component item.</summary>
    public UiNode? Content
    {
        get
        {
            Resolve();
            return _content;
        }
    }

    internal string? PackageHint { get; set; }

    internal override bool CatchesTouches => true;

    /// <summary>Where the item is drawn, in own coordinates.</summary>
    public UiRect ContentRect
    {
        get
        {
            UiPackageItem? item = Item;
            if (item == null) return new UiRect(0, 0, 0, 0);
            float iw = item.Width, ih = item.Height;
            // A component has no size of its own as an item: it is as big as it was authored.
            if (item.Kind == UiItemKind.Component && _content != null)
            {
                iw = _content.Width;
                ih = _content.Height;
            }
            switch (Fill)
            {
                case UiItemFill.Stretch: return new UiRect(0, 0, Width, Height);
                case UiItemFill.Fit when iw > 0 && ih > 0:
                {
                    float k = MathF.Min(Width / iw, Height / ih);
                    return new UiRect((Width - iw * k) * 0.5f, (Height - ih * k) * 0.5f, iw * k, ih * k);
                }
                default: return new UiRect((Width - iw) * 0.5f, (Height - ih) * 0.5f, iw, ih);
            }
        }
    }

    internal void Resolve()
    {
        if (_resolved) return;
        if (_url == null) { _resolved = true; return; }
        UiPackages? packages = FindPackages();
        if (packages == null) return; // not on a stage yet; tried again when drawn or asked
        _resolved = true;
        _item = packages.GetItem(_url, PackageHint);
        if (_item?.Kind == UiItemKind.Component)
        {
            _content = _item.Package.Create(_item.Name);
            if (_content != null)
            {
                AddChild(_content);
                PlaceContent();
            }
        }
    }

    protected override void OnSizeChanged(float oldWidth, float oldHeight)
    {
        base.OnSizeChanged(oldWidth, oldHeight);
        if (_content != null) PlaceContent();
    }

    private void PlaceContent()
    {
        if (_content == null) return;
        UiRect r = ContentRect;
        _content.Position = new Vector2(r.X, r.Y);
        _content.PivotIsAnchor = false;
        float sx = _content.Width > 0 ? r.Width / _content.Width : 1, sy = _content.Height > 0 ? r.Height / _content.Height : 1;
        _content.Scale = new Vector2(sx, sy);
    }
}
