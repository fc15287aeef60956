using System.Numerics;
using VolleyBricks.Game;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Desktop;

/// <summary>
/// The synthetic half of --bench compare: a stage of its own holding only what the board's renderer has to
/// draw for the volley, as flat nodes over the night-blue gradient: one disc per ball in the ball's own
/// skin, and for each block its background shape and its number label, in the same looks, at the same
/// places and sizes on screen (block pulses included). <see cref="Update"/> copies the board once a frame.
/// </summary>
public sealed class BoardMirror
{
    private readonly GameWnd _game;
    private readonly List<UiShape> _discs = new();
    private readonly List<UiShape> _blocks = new();
    private readonly List<UiLabel> _numbers = new();
    // the board's nodes looked up once per block and ball button (buttons are pooled and come back)
    private readonly Dictionary<UiButton, (UiShape? Bg, UiLabel? Title)> _blockParts = new();
    private readonly Dictionary<UiButton, UiItemView?> _ballIcons = new();

    public BoardMirror(GameWnd game, UiStage board)
    {
        _game = game;
        Stage = new UiStage(Core.Assets.Root) { TextMeasurer = board.TextMeasurer };
        Stage.SetScreenSize(board.ScreenWidth, board.ScreenHeight);
        var bg = new UiShape { Name = "bg", Touchable = false };
        bg.Style = new UiShapeStyle
        {
            HasGradient = true, GradientFrom = new UiColor(0x14, 0x1A, 0x33), GradientTo = new UiColor(0x1E, 0x26, 0x50), GradientAngle = 90,
        };
        bg.SetSize(Stage.Width, Stage.Height);
        Stage.AddChild(bg);
    }

    public UiStage Stage { get; }

    public int Discs { get; private set; }

    public int Blocks { get; private set; }

    /// <summary>Copies where the balls and blocks are now, their looks and the numbers shown.</summary>
    public void Update()
    {
        int blocks = 0;
        for (int y = 0; y <= GameLayout.MaxVis; y++)
            for (int x = 0; x < GameLayout.row; x++)
            {
                if (!_game.GetBlock(x, y, out BlockBase? b) || b is not HPBlock { _Release: false } || b.box == null) continue;
                if (!_blockParts.TryGetValue(b.box, out var parts))
                    _blockParts[b.box] = parts = (b.box.Find<UiShape>("box.bg"), b.box.Find<UiLabel>("title"));
                if (parts is not (UiShape bg, UiLabel title)) continue;
                if (blocks == _blocks.Count) AddBlock();
                UiShape shape = _blocks[blocks];
                shape.Style = bg.Style;
                Place(shape, bg, bg.Width, bg.Height, Matrix3x2.Identity);
                UiLabel number = _numbers[blocks];
                CopyLook(title, number);
                Place(number, title, title.Width, title.Height, Matrix3x2.Identity);
                blocks++;
            }
        for (int i = blocks; i < _blocks.Count; i++) _blocks[i].Visible = _numbers[i].Visible = false;
        Blocks = blocks;

        int discs = 0;
        for (Ball? ball; (ball = _game.GetBall(discs)) != null; discs++)
        {
            if (discs == _discs.Count) AddDisc();
            UiShape disc = _discs[discs];
            UiItemView? found = null;
            if (ball.box != null && !_ballIcons.TryGetValue(ball.box, out found)) _ballIcons[ball.box] = found = ball.box.Find<UiItemView>("icon");
            if (found is not { Item.Style: { } skin } icon)
            {
                disc.Visible = false;
                continue;
            }
            disc.Style = skin;
            UiRect r = icon.ContentRect;
            Place(disc, icon, r.Width, r.Height, Matrix3x2.CreateTranslation(r.X, r.Y));
        }
        for (int i = discs; i < _discs.Count; i++) _discs[i].Visible = false;
        Discs = discs;
    }

    private void AddBlock()
    {
        var shape = new UiShape { Touchable = false };
        var number = new UiLabel { Touchable = false };
        // blocks under every number, as on the board
        Stage.InsertChild(shape, 1 + _blocks.Count);
        Stage.AddChild(number);
        _blocks.Add(shape);
        _numbers.Add(number);
    }

    private void AddDisc()
    {
        var disc = new UiShape { Touchable = false };
        Stage.AddChild(disc);
        _discs.Add(disc);
    }

    /// <summary>Puts <paramref name="dst"/> (a direct child of the stage) where <paramref name="src"/> is drawn, at the given size.</summary>
    private static void Place(UiNode dst, UiNode src, float width, float height, Matrix3x2 inSource)
    {
        float alpha = 1;
        bool visible = true;
        for (UiNode? n = src; n != null && n is not UiStage; n = n.Parent)
        {
            alpha *= n.Alpha;
            visible &= n.Visible;
        }
        dst.Visible = visible;
        dst.Alpha = alpha;
        Matrix3x2 m = inSource * src.WorldTransform;
        dst.Pivot = Vector2.Zero;
        dst.PivotIsAnchor = false;
        dst.SetSize(width, height);
        dst.Position = m.Translation;
        dst.Scale = new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        dst.Rotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
    }

    private static void CopyLook(UiLabel src, UiLabel dst)
    {
        dst.FontSize = src.FontSize;
        dst.Bold = src.Bold;
        dst.Color = src.Color;
        dst.Align = src.Align;
        dst.VAlign = src.VAlign;
        dst.OutlineColor = src.OutlineColor;
        dst.OutlineWidth = src.OutlineWidth;
        dst.ShadowColor = src.ShadowColor;
        dst.ShadowOffset = src.ShadowOffset;
        dst.Text = src.Text;
    }
}
