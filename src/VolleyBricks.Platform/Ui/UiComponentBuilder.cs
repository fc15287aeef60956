/*
 * Builds a tree of UI nodes from the JSON definition of a component. Build starts at the root;
 * BuildFromDef creates one node and calls BuildEntry for each child, which either builds an inline
 * definition or looks up a named component and comes back to BuildFromDef. Later reads override
 * earlier ones, so a node ends up with its definition's settings overlaid by those of the entry
 * that places it. Mistakes in the JSON that are noticed here are mostly logged with a path such as
 * "Main/Shop.title", and the faulty piece is left out while the rest is built.
 */
using System.Numerics;
using System.Text.Json;

namespace VolleyBricks.Platform.Ui;

/// <summary>
/// Turns a component definition into nodes: the root by its kind, its children (nested components by
/// name or URL, inline panels, leaves), then the instance's own settings, then switches (which take the
/// values built so far as their defaults) and animations.
/// </summary>
internal sealed class UiComponentBuilder
{
    /// <summary>
    /// Counts references to named components, not inline children, which keep their parent's depth.
    /// The root is at 0, so a node at depth 32 is still built and one at 33 is refused; this ends
    /// the recursion when a component contains itself.
    /// </summary>
    private const int MaxDepth = 32;

    private readonly UiPackages _packages;

    public UiComponentBuilder(UiPackages packages) => _packages = packages;

    /// <summary>
    /// The root has no instance, so it takes its settings from the definition alone. The package
    /// and component names start the path that appears in log messages.
    /// </summary>
    public UiNode? Build(UiPackage pkg, string componentName, JsonElement def) =>
        BuildFromDef(pkg, def, componentName, null, 0, pkg.Name + "/" + componentName);

    /// <summary>
    /// Builds one item of a "children" array. An entry without "component" is its own definition
    /// and has no instance; an entry with it supplies overrides for the definition it names. A null
    /// result tells the caller to leave this child out and go on with its siblings.
    /// </summary>
    private UiNode? BuildEntry(UiPackage pkg, JsonElement entry, int depth, string where)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            UiLog.Warn($"{where}: a child should be an object");
            return null;
        }
        string? comp = UiJson.String(entry, "component", where);
        if (comp == null) return BuildFromDef(pkg, entry, null, null, depth, where);
        if (!UiPackages.TrySplit(comp, pkg.Name, out string pkgName, out string compName))
        {
            UiLog.Warn($"{where}: '{comp}' is not a component name");
            return null;
        }
        // A reference to the current package uses the object at hand; other names go through the
        // package collection.
        UiPackage? target = pkgName == pkg.Name ? pkg : _packages.Get(pkgName);
        if (target == null || !target.TryGetComponentDef(compName, out JsonElement def))
        {
            UiLog.Warn($"{where}: component '{comp}' does not exist; child skipped");
            return null;
        }
        // Passing the target package on makes names without a package inside that definition
        // resolve where the definition lives, not where it is placed. The entry travels along as
        // the instance, and depth grows here because a named component was entered.
        return BuildFromDef(target, def, compName, entry, depth + 1, where + ">" + compName);
    }

    /// <summary>
    /// The order of steps matters: definition settings, children, button settings, instance
    /// settings, switches, animations, then Finish. Each stage reads what the earlier ones left on
    /// the node. From the instance come common, kind and progress bar settings; children, switches,
    /// animations and autoPlay are read from the definition alone.
    /// </summary>
    private UiNode? BuildFromDef(UiPackage pkg, JsonElement def, string? componentName, JsonElement? instance, int depth, string where)
    {
        if (depth > MaxDepth)
        {
            UiLog.Warn($"{where}: components nest deeper than {MaxDepth} (a component that contains itself?)");
            return null;
        }
        // A missing kind means a panel, and case is ignored because the text is lowered before it
        // is matched.
        string kind = UiJson.String(def, "kind", where)?.ToLowerInvariant() ?? "panel";
        // The node type is settled by the definition, so a differing kind on the instance only
        // causes a warning. The word "component" is exempt, since it merely says that the entry
        // places a component.
        if (instance is { } inst && UiJson.String(inst, "kind", where) is { } instKind && instKind.ToLowerInvariant() != kind
            && !(instKind.Equals("component", StringComparison.OrdinalIgnoreCase)))
        {
            UiLog.Warn($"{where}: the instance says kind '{instKind}' but the component is a '{kind}'; the component wins");
        }
        UiNode? node = kind switch
        {
            "panel" or "component" => new UiPanel(),
            "button" => new UiButton(),
            "progress" => new UiProgressBar(),
            "list" => new UiScrollList(),
            "loader" => new UiItemView(),
            "shape" => new UiShape(),
            "image" => new UiImage(),
            "text" => new UiLabel(),
            "rich" => new UiRichLabel(),
            _ => null,
        };
        if (node == null)
        {
            UiLog.Warn($"{where}: unknown kind '{kind}'; child skipped");
            return null;
        }
        node.Home = _packages;
        // A first name only: "name" in the definition replaces it, and "name" on the instance
        // replaces that. SourceName on panels keeps the component name regardless of these.
        if (componentName != null) node.Name = componentName;
        if (node is UiPanel panelRoot && componentName != null) panelRoot.SourceName = componentName;
        ApplyCommon(node, def, where);
        // Buttons are passed over in this call because isInstance is false; their settings wait
        // until the children exist.
        ApplyKind(pkg, node, def, where, isInstance: false);

        if (node is UiPanel panel && UiJson.TryGet(def, "children", out JsonElement children))
        {
            if (children.ValueKind != JsonValueKind.Array) UiJson.Bad(where, "children", "an array");
            else
            {
                int i = 0;
                foreach (JsonElement c in children.EnumerateArray())
                {
                    // Unnamed children are labelled by position, for example "#2" for the third.
                    // The counter also advances past children that could not be built, so the
                    // label matches the place in the JSON array.
                    string childWhere = where + "." + (UiJson.String(c, "name", where) ?? "#" + i);
                    UiNode? child = BuildEntry(pkg, c, depth, childWhere);
                    if (child != null) panel.AddChild(child);
                    i++;
                }
            }
        }
        // Values found in the children come first, so "title" or "icon" in the button's own
        // definition, read next, wins over them, and the instance wins over both.
        AdoptChildParts(node);
        if (node is UiButton ownButton) ReadButton(ownButton, def, where);

        if (instance is { } over)
        {
            ApplyCommon(node, over, where);
            ApplyKind(pkg, node, over, where, isInstance: true);
        }

        if (node is UiPanel p)
        {
            // Switches must be read before animations, because a page track is checked against the
            // switches its target already has. They also come after the instance settings, so a
            // position completed from the target's current one sees the placed values.
            if (UiJson.TryGet(def, "switches", out JsonElement sws)) ReadSwitches(p, sws, where);
            if (UiJson.TryGet(def, "animations", out JsonElement anims)) ReadAnimations(p, anims, where);
        }
        Finish(node, def, instance, where);
        return node;
    }

    /// <summary>
    /// Applies the settings shared by all kinds. A key that is absent leaves the node as it was,
    /// which is what lets the same method run first for the definition and again for the instance.
    /// </summary>
    private static void ApplyCommon(UiNode n, JsonElement e, string where)
    {
        if (UiJson.String(e, "name", where) is { } name) n.Name = name;
        if (UiJson.Vector(e, "size", where, out Vector2 size)) n.SetSize(size.X, size.Y);
        if (UiJson.Vector(e, "pos", where, out Vector2 pos)) n.Position = pos;
        // Read after "pos" so that a single axis can override it: "pos" [10, 20] with "x" 5 ends
        // at (5, 20). An instance may likewise move one axis and keep the other from the
        // definition.
        if (UiJson.Float(e, "x", where, out float x)) n.X = x;
        if (UiJson.Float(e, "y", where, out float y)) n.Y = y;
        if (UiJson.Vector(e, "pivot", where, out Vector2 pivot)) n.Pivot = pivot;
        if (UiJson.Bool(e, "anchor", where, out bool anchor)) n.PivotIsAnchor = anchor;
        if (UiJson.Vector(e, "scale", where, out Vector2 scale)) n.Scale = scale;
        if (UiJson.Float(e, "rotation", where, out float rot)) n.Rotation = rot;
        if (UiJson.Float(e, "alpha", where, out float alpha)) n.Alpha = alpha;
        if (UiJson.Bool(e, "visible", where, out bool visible)) n.Visible = visible;
        if (UiJson.Bool(e, "touchable", where, out bool touchable)) n.Touchable = touchable;
        if (UiJson.Bool(e, "grey", where, out bool grey)) n.Grey = grey;
        if (UiJson.Color(e, "color", where, out UiColor color)) n.Color = color;
        if (UiJson.Int(e, "layer", where, out int layer)) n.RenderLayer = layer;
        if (UiJson.Bool(e, "batching", where, out bool batching)) n.Batching = batching;
        // The stored type depends on the JSON: a string stays a string, a number that fits an int
        // becomes an int, and anything else is kept as its raw JSON text, so 1.5 is stored as the
        // string "1.5".
        if (UiJson.TryGet(e, "data", out JsonElement data))
            n.UserData = data.ValueKind == JsonValueKind.String ? data.GetString() : data.ValueKind == JsonValueKind.Number && data.TryGetInt32(out int di) ? di : data.GetRawText();
        // A plain string sets both axes alike; otherwise "x" and "y" are read separately, and an
        // axis that is not given keeps its value.
        if (UiJson.TryGet(e, "follow", out JsonElement follow))
        {
            if (follow.ValueKind == JsonValueKind.String)
            {
                if (System.Enum.TryParse(follow.GetString(), true, out UiFollow f)) n.FollowX = n.FollowY = f;
                else UiJson.Bad(where, "follow", "none, center, end or stretch");
            }
            else
            {
                if (UiJson.Enum(follow, "x", where, out UiFollow fx)) n.FollowX = fx;
                if (UiJson.Enum(follow, "y", where, out UiFollow fy)) n.FollowY = fy;
            }
        }
        if (n is UiPanel p)
        {
            if (UiJson.Bool(e, "opaque", where, out bool opaque)) p.Opaque = opaque;
            if (UiJson.Bool(e, "clip", where, out bool clip)) p.ClipChildren = clip;
            if (UiJson.Bool(e, "draggable", where, out bool drag)) p.Draggable = drag;
        }
    }

    /// <summary>
    /// Applies the settings that belong to one node type, after ApplyCommon has run on the same
    /// element. The package supplies the default for item names and the hint stored on nodes that
    /// hold item references.
    /// </summary>
    private void ApplyKind(UiPackage pkg, UiNode n, JsonElement e, string where, bool isInstance)
    {
        switch (n)
        {
            case UiShape shape:
                // The size is already up to date here, because ApplyCommon has read it; it is
                // recorded with any polygon points.
                ReadShapeStyle(shape.Style, e, where, shape.Size);
                break;
            case UiImage image:
                image.PackageHint = pkg.Name;
                if (UiJson.String(e, "item", where) is { } item)
                {
                    image.Item = _packages.GetItem(item, pkg.Name);
                    // The item's own size is used only when this element gives none and the node
                    // has none yet. An instance that swaps the item of an already sized image
                    // therefore keeps the existing size.
                    if (image.Item != null && !UiJson.Has(e, "size") && image.Size == Vector2.Zero)
                        image.SetSize(image.Item.Width, image.Item.Height);
                }
                break;
            case UiLabel label:
                ReadText(label, e, where);
                break;
            case UiItemView view:
                view.PackageHint = pkg.Name;
                if (UiJson.Enum(e, "fill", where, out UiItemFill fill)) view.Fill = fill;
                if (UiJson.String(e, "url", where) is { } url) view.Url = url;
                break;
            case UiScrollList list:
                list.PackageHint = pkg.Name;
                if (UiJson.String(e, "item", where) is { } template) list.ItemTemplate = template;
                if (UiJson.Int(e, "columns", where, out int cols)) list.Columns = cols;
                if (UiJson.Float(e, "lineGap", where, out float lg)) list.LineGap = lg;
                if (UiJson.Float(e, "columnGap", where, out float cg)) list.ColumnGap = cg;
                if (UiJson.Enum(e, "layout", where, out UiListLayout layout)) list.Layout = layout;
                if (UiJson.Vector(e, "itemSize", where, out Vector2 itemSize)) list.ItemSize = itemSize;
                if (UiJson.Float(e, "wheelStep", where, out float ws)) list.WheelStep = ws;
                break;
            // The guard limits this to the instance pass, which runs once the children are built.
            // The definition pass is handled by a direct ReadButton call in BuildFromDef.
            case UiButton button when isInstance:
                ReadButton(button, e, where);
                break;
            case UiProgressBar bar:
                if (UiJson.Enum(e, "titleFormat", where, out UiProgressTitle tf)) bar.TitleFormat = tf;
                break;
        }
    }

    /// <summary>Button settings need the button's children, so they are read after the children exist.</summary>
    private static void ReadButton(UiButton b, JsonElement e, string where)
    {
        if (UiJson.String(e, "title", where) is { } title) b.Title = title;
        if (UiJson.String(e, "icon", where) is { } icon) b.Icon = icon;
        if (UiJson.Bool(e, "toggle", where, out bool toggle)) b.Toggle = toggle;
        if (UiJson.Bool(e, "selected", where, out bool selected)) b.Selected = selected;
        if (UiJson.Bool(e, "enabled", where, out bool enabled)) b.Enabled = enabled;
        if (UiJson.String(e, "sound", where) is { } sound) b.ClickSound = sound;
        if (UiJson.Float(e, "pressedDim", where, out float dim)) b.PressedDim = dim;
        if (UiJson.TryGet(e, "selects", out JsonElement sel))
        {
            // Both halves are assigned together, so a later "selects" replaces the whole link
            // instead of merging with the earlier one.
            b.LinkedSwitch = UiJson.String(sel, "switch", where);
            b.LinkedPage = UiJson.String(sel, "page", where);
            if (b.LinkedSwitch == null || b.LinkedPage == null) UiJson.Bad(where, "selects", "{ \"switch\": name, \"page\": page }");
        }
    }

    /// <summary>
    /// Lets a button start with the text of its "title" label and the URL of its "icon" view, so a
    /// definition can give them on the children. A child of another type is ignored, as is an icon
    /// view without a URL.
    /// </summary>
    private static void AdoptChildParts(UiNode n)
    {
        if (n is UiButton b)
        {
            if (b.ChildNamed("title") is UiLabel l) b.Title = l.Text;
            if (b.ChildNamed("icon") is UiItemView v && v.Url != null) b.Icon = v.Url;
        }
    }

    /// <summary>
    /// Runs last, when the final size, the children, the switches and the animations are all in
    /// place. Its steps depend on that complete state.
    /// </summary>
    private void Finish(UiNode n, JsonElement def, JsonElement? instance, string where)
    {
        if (n is UiButton b) b.UpdateLook();
        if (n is UiProgressBar bar)
        {
            // The size is captured after the instance has had its chance to change it and before
            // max and value are read. Definition numbers go first, so those of the instance win.
            bar.CaptureBarSize();
            ReadBar(bar, def, where);
            if (instance is { } inst) ReadBar(bar, inst, where);
        }
        if (n is UiPanel p && UiJson.TryGet(def, "autoPlay", out JsonElement auto))
        {
            // "autoPlay" is either the animation's name or an object with "animation" and an
            // optional "times". The name is looked up among the animations ReadAnimations has just
            // added to this panel.
            string? anim = auto.ValueKind == JsonValueKind.String ? auto.GetString() : UiJson.String(auto, "animation", where);
            int times = 1;
            if (auto.ValueKind == JsonValueKind.Object) UiJson.Int(auto, "times", where, out times);
            // A count of zero is treated as one play; other values, negative ones included, are
            // passed to Play unchanged.
            if (times == 0) times = 1;
            UiAnimation? a = anim != null ? p.FindAnimation(anim) : null;
            if (a == null) UiLog.Warn($"{where}: autoPlay names no animation of this component");
            else a.Play(times);
        }
    }

    private static void ReadBar(UiProgressBar bar, JsonElement e, string where)
    {
        if (UiJson.Float(e, "max", where, out float max)) bar.Max = max;
        if (UiJson.Float(e, "value", where, out float value)) bar.Value = value;
    }

    /// <summary>
    /// Used for both the definition and the instance of a label, so plain keys that are absent keep
    /// their value. "outline" and "shadow" differ: part of what they set falls back to a fixed
    /// default.
    /// </summary>
    private static void ReadText(UiLabel l, JsonElement e, string where)
    {
        if (UiJson.Float(e, "fontSize", where, out float fs)) l.FontSize = fs;
        if (UiJson.Bool(e, "bold", where, out bool bold)) l.Bold = bold;
        if (UiJson.Enum(e, "align", where, out UiTextAlign align)) l.Align = align;
        if (UiJson.Enum(e, "valign", where, out UiTextVAlign valign)) l.VAlign = valign;
        if (UiJson.Bool(e, "wrap", where, out bool wrap)) l.Wrap = wrap;
        if (UiJson.Float(e, "lineSpacing", where, out float ls)) l.LineSpacing = ls;
        if (UiJson.TryGet(e, "outline", out JsonElement o))
        {
            if (UiJson.Color(o, "color", where, out UiColor oc)) l.OutlineColor = oc;
            // An outline without "width" gets width 1, even when an earlier pass set another: a
            // definition with width 3 and an instance outline that gives just a colour ends at 1.
            l.OutlineWidth = UiJson.Float(o, "width", where, out float ow) ? ow : 1;
        }
        if (UiJson.TryGet(e, "shadow", out JsonElement s))
        {
            // A shadow without a usable colour becomes black at alpha 160, while an absent offset
            // leaves the label's current one.
            l.ShadowColor = UiJson.Color(s, "color", where, out UiColor sc) ? sc : new UiColor(0, 0, 0, 160);
            if (UiJson.Vector(s, "offset", where, out Vector2 so)) l.ShadowOffset = so;
        }
        if (UiJson.Bool(e, "autoSize", where, out bool auto)) l.AutoSize = auto;
        if (UiJson.Bool(e, "shrink", where, out bool shrink)) l.ShrinkToFit = shrink;
        if (UiJson.String(e, "text", where) is { } text) l.Text = text;
    }

    /// <summary>Reads the drawing keys of a shape (or a vector item) that are present.</summary>
    public static void ReadShapeStyle(UiShapeStyle s, JsonElement e, string where, Vector2 size)
    {
        if (UiJson.Enum(e, "shape", where, out UiShapeKind kind)) s.Kind = kind;
        if (UiJson.Float(e, "radius", where, out float r)) s.CornerRadius = r;
        if (UiJson.Color(e, "fill", where, out UiColor fill)) s.Fill = fill;
        if (UiJson.TryGet(e, "gradient", out JsonElement g))
        {
            // The presence of "gradient" turns it on; ends or an angle that are not given keep
            // what the style already holds.
            s.HasGradient = true;
            if (UiJson.Color(g, "from", where, out UiColor from)) s.GradientFrom = from;
            if (UiJson.Color(g, "to", where, out UiColor to)) s.GradientTo = to;
            if (UiJson.Float(g, "angle", where, out float angle)) s.GradientAngle = angle;
        }
        if (UiJson.TryGet(e, "outline", out JsonElement o))
        {
            if (UiJson.Color(o, "color", where, out UiColor oc)) s.OutlineColor = oc;
            s.OutlineWidth = UiJson.Float(o, "width", where, out float ow) ? ow : 1;
        }
        if (UiJson.TryGet(e, "glow", out JsonElement gl))
        {
            if (UiJson.Color(gl, "color", where, out UiColor gc)) s.GlowColor = gc;
            // A glow without "radius" is set to 6, replacing a radius from an earlier pass,
            // whereas a missing colour keeps the earlier one.
            s.GlowRadius = UiJson.Float(gl, "radius", where, out float gr) ? gr : 6;
        }
        if (UiJson.TryGet(e, "points", out JsonElement pts))
        {
            var list = new List<Vector2>();
            // Only points written as arrays are collected; other elements are passed over without
            // a message of their own.
            if (pts.ValueKind == JsonValueKind.Array)
                foreach (JsonElement p in pts.EnumerateArray())
                    if (UiJson.ToVector(p, out Vector2 v) && p.ValueKind == JsonValueKind.Array) list.Add(v);
            if (list.Count < 3) UiJson.Bad(where, "points", "at least three [x, y] points");
            s.Points = list.ToArray();
            // Remembers the node size that belongs to these coordinates, as handed in by the
            // caller.
            s.PointsSize = size;
            // Giving points implies a polygon unless "shape" is also present, in which case the
            // kind read at the top of the method stands.
            if (!UiJson.Has(e, "shape")) s.Kind = UiShapeKind.Polygon;
        }
    }

    /// <summary>The definitions of a list of named things (switches, animations); one without a name is reported and skipped.</summary>
    private static IEnumerable<(JsonElement Def, string Name)> Named(JsonElement list, string key, string what, string where)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            UiJson.Bad(where, key, "an array");
            yield break;
        }
        // Items are yielded one at a time, so a warning about a nameless item is logged when the
        // caller's loop reaches it, between the reads of its neighbours.
        foreach (JsonElement d in list.EnumerateArray())
        {
            string? name = UiJson.String(d, "name", where);
            if (name == null) UiLog.Warn($"{where}: {what} without a name is skipped");
            else yield return (d, name);
        }
    }

    /// <summary>
    /// Each switch is built in order: its pages, then its changes, then its starting page. Changes
    /// refer to pages by name or index, so the page list has to be complete before they are read.
    /// </summary>
    private static void ReadSwitches(UiPanel panel, JsonElement sws, string where)
    {
        foreach ((JsonElement d, string name) in Named(sws, "switches", "a switch", where))
        {
            string swWhere = where + " switch '" + name + "'";
            var pages = new List<string>();
            if (UiJson.TryGet(d, "pages", out JsonElement pe))
            {
                // A count produces names from zero: 3 gives "0", "1" and "2". In an array, an
                // entry that is not a string is named by its raw JSON text, so the number 7
                // becomes page "7".
                if (pe.ValueKind == JsonValueKind.Number && pe.TryGetInt32(out int count))
                    for (int i = 0; i < count; i++) pages.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                else if (pe.ValueKind == JsonValueKind.Array)
                    foreach (JsonElement p in pe.EnumerateArray()) pages.Add(p.ValueKind == JsonValueKind.String ? p.GetString() ?? "" : p.GetRawText());
                else UiJson.Bad(swWhere, "pages", "a page count or an array of page names");
            }
            var sw = new UiSwitch(name, pages);
            panel.AddSwitch(sw);
            if (UiJson.TryGet(d, "changes", out JsonElement changes) && changes.ValueKind == JsonValueKind.Array)
                foreach (JsonElement c in changes.EnumerateArray()) ReadChange(panel, sw, c, swWhere);
            // The first page is the default, and it is also the fallback when "selected" names a
            // page outside the list.
            int selected = 0;
            if (UiJson.TryGet(d, "selected", out JsonElement se))
            {
                selected = se.ValueKind == JsonValueKind.String ? sw.IndexOfPage(se.GetString() ?? "") : se.TryGetInt32(out int si) ? si : -1;
                if (selected < 0 || selected >= sw.PageCount)
                {
                    UiJson.Bad(swWhere, "selected", "one of its pages");
                    selected = 0;
                }
            }
            // Comes after the changes are attached, so the switch has its full set when the
            // starting page is given to it.
            sw.Initialise(selected);
        }
    }

    /// <summary>
    /// Reads one entry of "changes": a target, the pages it applies to, and the values the target
    /// takes on those pages. One entry may set several properties, each of which is stored through
    /// Put as a separate change.
    /// </summary>
    private static void ReadChange(UiPanel panel, UiSwitch sw, JsonElement c, string where)
    {
        string targetPath = UiJson.String(c, "target", where) ?? "";
        UiNode? target = panel.Find(targetPath);
        if (target == null)
        {
            UiLog.Warn($"{where}: change target '{targetPath}' does not exist");
            return;
        }
        var pages = new List<int>();
        // Accepts a page name or a zero-based index. An unknown page is reported and dropped, and
        // the remaining pages of the entry still apply.
        void AddPage(JsonElement p)
        {
            int idx = p.ValueKind == JsonValueKind.String ? sw.IndexOfPage(p.GetString() ?? "") : p.TryGetInt32(out int i) ? i : -1;
            if (idx < 0 || idx >= sw.PageCount) UiLog.Warn($"{where}: change names page {p.GetRawText()} which the switch does not have");
            else pages.Add(idx);
        }
        if (UiJson.TryGet(c, "page", out JsonElement one)) AddPage(one);
        if (UiJson.TryGet(c, "pages", out JsonElement many) && many.ValueKind == JsonValueKind.Array)
            foreach (JsonElement p in many.EnumerateArray()) AddPage(p);
        // With no valid page there is nothing to attach the values to.
        if (pages.Count == 0) return;

        // Keeps one change object per target and property within the switch. Two entries that set
        // alpha on the same target, one for page 0 and one for page 1, thus fill the same object
        // instead of adding a second.
        void Put(UiSwitchProperty prop, UiSwitchChange.Value v)
        {
            UiSwitchChange? ch = sw.FindChange(target, prop);
            if (ch == null)
            {
                ch = new UiSwitchChange(target, prop);
                sw.AddChange(ch);
            }
            foreach (int p in pages) ch.SetPage(p, v);
        }
        if (UiJson.Bool(c, "visible", where, out bool vis)) Put(UiSwitchProperty.Visible, new() { Flag = vis });
        bool hasPos = UiJson.Vector(c, "pos", where, out Vector2 pos);
        // Starts from where the target stands now, so one axis can be given alone: a target at
        // (10, 20) with "x" 50 stores (50, 20). The switch holds a whole position, never a single
        // axis.
        if (!hasPos) pos = target.Position;
        if (UiJson.Float(c, "x", where, out float x)) { pos.X = x; hasPos = true; }
        if (UiJson.Float(c, "y", where, out float y)) { pos.Y = y; hasPos = true; }
        if (hasPos) Put(UiSwitchProperty.Position, new() { Vector = pos });
        if (UiJson.Vector(c, "size", where, out Vector2 size)) Put(UiSwitchProperty.Size, new() { Vector = size });
        if (UiJson.Float(c, "alpha", where, out float alpha)) Put(UiSwitchProperty.Alpha, new() { Number = alpha });
        if (UiJson.Color(c, "color", where, out UiColor color)) Put(UiSwitchProperty.Color, new() { Color = color });
        if (UiJson.String(c, "text", where) is { } text) Put(UiSwitchProperty.Text, new() { Text = text });
        if (UiJson.String(c, "icon", where) is { } icon) Put(UiSwitchProperty.Icon, new() { Text = icon });
        if (UiJson.TryGet(c, "look", out JsonElement look))
        {
            // Parts that are not given stay null, which keeps them distinct from a colour that was
            // actually set. Here "outline" and "glow" are plain colours, unlike the objects of the
            // same name in a shape's own style.
            var l = new UiLook
            {
                Fill = UiJson.Color(look, "fill", where, out UiColor f) ? f : null,
                GradientFrom = UiJson.TryGet(look, "gradient", out JsonElement g) && UiJson.Color(g, "from", where, out UiColor gf) ? gf : null,
                GradientTo = UiJson.TryGet(look, "gradient", out JsonElement g2) && UiJson.Color(g2, "to", where, out UiColor gt) ? gt : null,
                Outline = UiJson.Color(look, "outline", where, out UiColor o) ? o : null,
                Glow = UiJson.Color(look, "glow", where, out UiColor gl) ? gl : null,
                Item = UiJson.String(look, "item", where),
            };
            Put(UiSwitchProperty.Look, new() { Look = l });
        }
    }

    /// <summary>
    /// An animation is added even if none of its tracks could be read, so its name can still be
    /// found, for instance by autoPlay.
    /// </summary>
    private static void ReadAnimations(UiPanel panel, JsonElement anims, string where)
    {
        foreach ((JsonElement d, string name) in Named(anims, "animations", "an animation", where))
        {
            string aw = where + " animation '" + name + "'";
            var anim = new UiAnimation(name);
            if (UiJson.TryGet(d, "tracks", out JsonElement tracks) && tracks.ValueKind == JsonValueKind.Array)
                foreach (JsonElement t in tracks.EnumerateArray())
                    if (ReadTrack(panel, t, aw) is { } track) anim.AddTrack(track);
            panel.AddAnimation(anim);
        }
    }

    /// <summary>
    /// Returns null when the target, property, page switch or keys are unusable; the caller then
    /// drops this track and keeps the others.
    /// </summary>
    private static UiAnimationTrack? ReadTrack(UiPanel panel, JsonElement t, string where)
    {
        string targetPath = UiJson.String(t, "target", where) ?? "";
        UiNode? target = panel.Find(targetPath);
        if (target == null)
        {
            UiLog.Warn($"{where}: track target '{targetPath}' does not exist");
            return null;
        }
        if (!UiJson.Enum(t, "property", where, out UiAnimProperty prop)) return null;
        UiJson.Bool(t, "relative", where, out bool relative);
        string? switchName = UiJson.String(t, "switch", where);
        // The switch is looked up on the track's target, not on the panel that owns the animation.
        // This works for nested components because children are fully built, switches included,
        // before their parent's animations are read.
        if (prop == UiAnimProperty.Page && (target is not UiPanel tp || switchName == null || tp.FindSwitch(switchName) == null))
        {
            UiLog.Warn($"{where}: page track needs a 'switch' of its target");
            return null;
        }
        var keys = new List<UiAnimationKey>();
        if (UiJson.TryGet(t, "keys", out JsonElement ks) && ks.ValueKind == JsonValueKind.Array)
        {
            // Keys are collected in the order they are written; nothing here sorts them by time. A
            // key that cannot be used is reported and skipped on its own.
            foreach (JsonElement k in ks.EnumerateArray())
            {
                if (!UiJson.Float(k, "time", where, out float time)) { UiLog.Warn($"{where}: a key without 'time' is skipped"); continue; }
                UiEase ease = UiEase.Linear;
                if (UiJson.String(k, "ease", where) is { } en && !UiEasing.TryParse(en, out ease))
                    UiLog.Warn($"{where}: unknown ease '{en}', linear used");
                if (!UiJson.TryGet(k, "value", out JsonElement v)) { UiLog.Warn($"{where}: a key without 'value' is skipped"); continue; }
                if (ReadKeyValue(prop, v, out Vector4 value, out string? text)) keys.Add(new UiAnimationKey(time, value, text, ease));
                else UiLog.Warn($"{where}: key value {v.GetRawText()} does not suit '{prop}'");
            }
        }
        if (keys.Count == 0)
        {
            UiLog.Warn($"{where}: track '{prop}' of '{targetPath}' has no keys");
            return null;
        }
        return new UiAnimationTrack(target, prop, keys, relative, switchName);
    }

    /// <summary>
    /// Packs a key of any property into one Vector4, with text beside it for values that are names.
    /// False means the JSON type does not suit the property, and the caller then drops the key.
    /// </summary>
    private static bool ReadKeyValue(UiAnimProperty prop, JsonElement v, out Vector4 value, out string? text)
    {
        value = Vector4.Zero;
        text = null;
        switch (prop)
        {
            case UiAnimProperty.Position:
            case UiAnimProperty.Scale:
                if (!UiJson.ToVector(v, out Vector2 vec)) return false;
                value = new Vector4(vec, 0, 0);
                return true;
            case UiAnimProperty.Color:
                if (v.ValueKind != JsonValueKind.String || !UiColor.TryParse(v.GetString(), out UiColor c)) return false;
                // Channels keep their 0..255 scale, so "#FF0000" becomes (255, 0, 0, 255).
                value = c.ToVector4();
                return true;
            case UiAnimProperty.Visible:
                if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
                // Visibility is carried as a number in X: 1 for shown, 0 for hidden.
                value = new Vector4(v.GetBoolean() ? 1 : 0, 0, 0, 0);
                return true;
            case UiAnimProperty.Page:
                // A page given by name stays in the text and leaves the vector at zero; one given
                // by index goes into X with the text null. The name is not checked against the
                // switch here.
                if (v.ValueKind == JsonValueKind.String) { text = v.GetString(); return true; }
                if (!v.TryGetInt32(out int page)) return false;
                value = new Vector4(page, 0, 0, 0);
                return true;
            case UiAnimProperty.Sound:
                if (v.ValueKind != JsonValueKind.String) return false;
                text = v.GetString();
                return true;
            default:
                // Properties without a case of their own take a single number, held in X.
                if (v.ValueKind != JsonValueKind.Number) return false;
                value = new Vector4(v.GetSingle(), 0, 0, 0);
                return true;
        }
    }
}
