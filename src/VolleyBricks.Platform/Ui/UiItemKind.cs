/*
 * Sorts package items by kind; UiItemView builds a child node only for Component.
 */
namespace VolleyBricks.Platform.Ui;

public enum UiItemKind { Vector, Png, Component }
