/*
 * Says where the whole block of lines sits in the box height.
 */
namespace VolleyBricks.Platform.Ui;

public enum UiTextVAlign { Top, Middle, Bottom }
