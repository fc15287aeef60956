/*
 * Remembers what one property of one node becomes as a switch changes page. The constructor reads
 * the node's current value as the fallback, SetPage records values for chosen pages, and Apply
 * writes the page's value or else the fallback. Because the fallback is read from the live node,
 * build the whole change before applying it for the first time.
 */
using System.Numerics;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// One property of one child that a switch drives: the value per listed page, and the authored value
/// that every other page puts back.
/// </summary>
internal sealed class UiSwitchChange
{
    private readonly Dictionary<int, Value> _pages = new();
    private Value _default;

    public UiSwitchChange(UiNode target, UiSwitchProperty property)
    {
        Target = target;
        Property = property;
        // For Look this stores a null look, which Write ignores; SetPage fills the fallback in as
        // pages are added.
        _default = Read(target, property, null);
    }

    public UiNode Target { get; }

    public UiSwitchProperty Property { get; }

    public void SetPage(int page, Value value)
    {
        _pages[page] = value;
        if (Property == UiSwitchProperty.Look && value.Look != null)
        {
            // a look only puts back the parts some page changes
            UiLook captured = value.Look.CaptureFrom(Target);
            // The part captured first wins: if one page sets Fill and a later one Fill and Glow,
            // Fill keeps its first capture and only Glow is added.
            _default = new Value { Look = Merge(_default.Look, captured) };
        }
    }

    public void Apply(int page)
    {
        // UiSwitch never removes a change, so a disposed child can still be reached here.
        if (Target.IsDisposed) return;
        Write(Target, Property, _pages.TryGetValue(page, out Value v) ? v : _default);
    }

    private static UiLook Merge(UiLook? a, UiLook b) => a == null ? b : new UiLook
    {
        Fill = a.Fill ?? b.Fill,
        GradientFrom = a.GradientFrom ?? b.GradientFrom,
        GradientTo = a.GradientTo ?? b.GradientTo,
        Outline = a.Outline ?? b.Outline,
        Glow = a.Glow ?? b.Glow,
        Item = a.Item ?? b.Item,
    };

    private static Value Read(UiNode n, UiSwitchProperty p, UiLook? look) => p switch
    {
        UiSwitchProperty.Visible => new Value { Flag = n.Visible },
        UiSwitchProperty.Position => new Value { Vector = n.Position },
        UiSwitchProperty.Size => new Value { Vector = n.Size },
        UiSwitchProperty.Alpha => new Value { Number = n.Alpha },
        UiSwitchProperty.Color => new Value { Color = n.Color },
        UiSwitchProperty.Text => new Value { Text = UiNodeText.Get(n) },
        UiSwitchProperty.Icon => new Value { Text = UiNodeText.GetIcon(n) },
        _ => new Value { Look = look },
    };

    private static void Write(UiNode n, UiSwitchProperty p, Value v)
    {
        switch (p)
        {
            case UiSwitchProperty.Visible: n.Visible = v.Flag; break;
            case UiSwitchProperty.Position: n.Position = v.Vector; break;
            case UiSwitchProperty.Size: n.SetSize(v.Vector.X, v.Vector.Y); break;
            case UiSwitchProperty.Alpha: n.Alpha = v.Number; break;
            case UiSwitchProperty.Color: n.Color = v.Color; break;
            case UiSwitchProperty.Text: UiNodeText.Set(n, v.Text); break;
            case UiSwitchProperty.Icon: UiNodeText.SetIcon(n, v.Text); break;
            case UiSwitchProperty.Look: v.Look?.ApplyTo(n); break;
        }
    }

    /// <summary>
    /// Only the field that matches the property is filled, so Read and Write must pair each
    /// property with the same field.
    /// </summary>
    internal struct Value
    {
        public bool Flag;
        public float Number;
        public Vector2 Vector;
        public UiColor Color;
        public string? Text;
        public UiLook? Look;
    }
}
