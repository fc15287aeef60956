using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Shop;

/// <summary>The parts of one row of the shop's ball list, bound once when the list first shows that row.</summary>
public sealed class ShopBallItemView
{
    public const string ComponentName = "ShopBallItem";

    public readonly UiItemView icon;
    public readonly UiLabel title;
    public readonly UiLabel tip;
    public readonly UiSwitch hot;
    public readonly UiSwitch status;
    public readonly UiButton usedTitle;
    public readonly UiButton freeTitle;
    public readonly UiButton mbtn;

    public ShopBallItemView(UiPanel item)
    {
        var c = new WndChildren(item, ComponentName);
        icon = c.Required<UiItemView>("icon");
        title = c.Required<UiLabel>("title");
        tip = c.Required<UiLabel>("tip");
        hot = c.Switch("hot");
        status = c.Switch("status");
        usedTitle = c.Required<UiButton>("used_title");
        freeTitle = c.Required<UiButton>("free_Title");
        mbtn = c.Required<UiButton>("mbtn");
    }
}
