using System.Globalization;
using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// The game window's named children, bound once when the window is built, and what the rule classes show
/// on them: the cover, the level label, the mode page, the ball count at the launch point and the praise.
/// </summary>
public sealed class GameWndView
{
    /// <summary>Width of the ball-count text.</summary>
    public const int BallNumCapacity = 10;

    /// <summary>The count label never goes further right than this, so it stays on the board.</summary>
    public const int LabelMaxX = 560;

    /// <summary>A launch point left of this has its count label on its right, inside the wall.</summary>
    public const int LabelMinX = 170;

    /// <summary>Leftmost centre of the "+n" that shows balls added at the launch point.</summary>
    public const int AddTextMinX = 60;

    /// <summary>Breaks in one volley that earn the first and the second praise.</summary>
    public const int GoodBreaks = 25;
    public const int GreatBreaks = 40;

    /// <summary>The board component "boxs": blocks and balls are added to it.</summary>
    public readonly UiPanel boxs;
    public readonly UiPanel dragPanel;
    public readonly UiLabel _BallNumLab;
    public readonly UiButton showNum;
    public readonly UiAnimation showNumShow;
    public readonly UiPanel good;
    public readonly UiSwitch isGood;
    public readonly UiAnimation goodShow;
    public readonly UiAnimation goodShow2;
    public readonly UiPanel startCom;
    public readonly UiNode backPanel;
    public readonly UiLabel lv;
    public readonly UiLabel DownCountLab;
    public readonly UiButton buffBtn;
    public readonly UiButton libao_btn;
    public readonly UiSwitch libaoRed;
    public readonly UiButton SwtichBall_Btn;
    public readonly UiButton targetBtn;
    public readonly UiLabel targetLab;
    public readonly UiButton pauseBtn;
    public readonly UiButton overThisBtn;
    public readonly UiSwitch preGroupStatus;
    public readonly UiSwitch _GameStart;
    public readonly UiSwitch _GameModelCtl;
    public readonly UiSwitch _GameStatus;
    public readonly UiProgressBar starBar;
    public readonly UiLabel titleLv;
    public readonly UiLabel titleTt;
    public readonly UiLabel title100Ball;
    public readonly UiLabel speedLab;
    public readonly UiAnimation addSpeed;
    public readonly UiLabel startTitle;
    public readonly UiSwitch startLanguage;

    /// <summary>The level title "startCom.show"; without it a level starts at once.</summary>
    public readonly UiAnimation? TitleShow;

    /// <summary>Controller "LastPush" of the board: 0 normal, 1 danger.</summary>
    public readonly UiSwitch lastPush;

    /// <summary>Transition "LastPushEff" of the board, the danger glow.</summary>
    public readonly UiAnimation lastPushEff;

    /// <summary>The flash "show" of each wall, on the board's children "0" to "3".</summary>
    public readonly UiAnimation[] wallFlashes = new UiAnimation[WallMgr.Count];

    /// <summary>The stars "start_1" to "start_3" of the star bar.</summary>
    public readonly UiPanel[] stars = new UiPanel[3];

    /// <summary>Controller "show" of each star: 0 dark, 1 lit.</summary>
    public readonly UiSwitch[] starShown = new UiSwitch[3];

    /// <summary>Transitions "show" and "hit" of each star.</summary>
    public readonly UiAnimation[] starShow = new UiAnimation[3];

    public readonly UiAnimation[] starHit = new UiAnimation[3];

    private readonly SpeedString _BallNumTxt = new(BallNumCapacity);

    public GameWndView(WndChildren c)
    {
        boxs = c.Required<UiPanel>("boxs");
        dragPanel = c.Required<UiPanel>("boxs.dragPanel");
        _BallNumLab = c.Required<UiLabel>("boxs.title");
        showNum = c.Required<UiButton>("boxs.showNum");
        showNumShow = c.Animation("show", showNum, "boxs.showNum");
        good = c.Required<UiPanel>("effectRoot.good");
        isGood = c.Switch("IsGood", good, "effectRoot.good");
        goodShow = c.Animation("show", good, "effectRoot.good");
        goodShow2 = c.Animation("show2", good, "effectRoot.good");
        startCom = c.Required<UiPanel>("startCom");
        backPanel = c.Required("backPanel");
        lv = c.Required<UiLabel>("lv");
        DownCountLab = c.Required<UiLabel>("DownCountLab");
        buffBtn = c.Required<UiButton>("buffBtn");
        libao_btn = c.Required<UiButton>("libao_btn");
        libaoRed = c.Switch("showRed", libao_btn, "libao_btn");
        SwtichBall_Btn = c.Required<UiButton>("SwtichBall_Btn");
        targetBtn = c.Required<UiButton>("targetBtn");
        targetLab = c.Required<UiLabel>("Ads_Btn.targetLab");
        pauseBtn = c.Required<UiButton>("Pause_Btn");
        overThisBtn = c.Required<UiButton>("OverThis_Btn");
        preGroupStatus = c.Switch("status", c.Required<UiPanel>("PreGroup_Btn"), "PreGroup_Btn");
        _GameStart = c.Switch("GameStart");
        _GameModelCtl = c.Switch("GameModel");
        _GameStatus = c.Switch("GameStatus");
        starBar = c.Required<UiProgressBar>("star_jdt");
        titleLv = c.Required<UiLabel>("title_lv");
        titleTt = c.Required<UiLabel>("title_tt");
        title100Ball = c.Required<UiLabel>("title_100ball");
        speedLab = c.Required<UiLabel>("speedLab");
        addSpeed = c.Animation("AddSpeed");
        startTitle = c.Required<UiLabel>("startCom.LEVEL");
        startLanguage = c.Switch("language", startCom, "startCom");
        TitleShow = c.OptionalAnimation("show", startCom, "startCom");
        lastPush = c.Switch("LastPush", boxs, "boxs");
        lastPushEff = c.Animation("LastPushEff", boxs, "boxs");
        for (int i = 0; i < WallMgr.Count; i++)
        {
            string wall = "boxs." + i.ToString(CultureInfo.InvariantCulture);
            wallFlashes[i] = c.Animation("show", c.Required<UiPanel>(wall), wall);
        }
        for (int i = 0; i < 3; i++)
        {
            string star = "star_jdt.start_" + (i + 1).ToString(CultureInfo.InvariantCulture);
            stars[i] = c.Required<UiPanel>(star);
            starShown[i] = c.Switch("show", stars[i], star);
            starShow[i] = c.Animation("show", stars[i], star);
            starHit[i] = c.Animation("hit", stars[i], star);
        }
        _BallNumLab.Visible = false;
        good.Visible = false;
    }

    /// <summary>A game is being played: the board is not covered.</summary>
    public bool Playing => !backPanel.Visible;

    /// <summary>Covers or uncovers the board ("backPanel").</summary>
    public void SetBackPanel(bool visible) => backPanel.Visible = visible;

    /// <summary>The level label: the localised "Lv:" and the number.</summary>
    public void SetLvLabel(int lvNum) => lv.Text = UiText.Of(LanguageLib.Lv) + lvNum.ToString(CultureInfo.InvariantCulture);

    /// <summary>Sets the mode page of the window.</summary>
    public void SetGameModelPage() => _GameModelCtl.Index = MyData._GameModel == GameModel.EndLess ? 1 : 0;

    /// <summary>"x" and the count at the launch point; in a level, the balls beyond the level's own as "+n".</summary>
    public void ShowBallNum(int down, int levelBalls)
    {
        if (down == 0) return;
        _BallNumTxt.Clear();
        _BallNumTxt.Append("x");
        if (MyData._GameModel == GameModel.Level && down > levelBalls)
        {
            _BallNumTxt.Append(levelBalls);
            _BallNumTxt.Append("+");
            _BallNumTxt.Append(down - levelBalls);
        }
        else
            _BallNumTxt.Append(down);
        _BallNumLab.TextBuffer = _BallNumTxt.string_base;
        _BallNumLab.Visible = true;
    }

    /// <summary>The count label goes to the launch point.</summary>
    public void PlaceBallNum(Vector2 endDot)
    {
        // left of the ball as a rule; beside the left wall it moves to the ball's right, so the wall never cuts it
        bool right = endDot.X < LabelMinX;
        _BallNumLab.Pivot = new Vector2(right ? -0.2f : 1.2f, 0.5f);
        _BallNumLab.Align = right ? UiTextAlign.Left : UiTextAlign.Right;
        _BallNumLab.Position = new Vector2(MathF.Min(endDot.X, LabelMaxX), endDot.Y);
    }

    public void HideBallNum() => _BallNumLab.Visible = false;

    /// <summary>Praise for many breaks in one volley.</summary>
    public void Praise(int breaks)
    {
        if (breaks == GoodBreaks)
        {
            good.Visible = true;
            isGood.Index = 1;
            goodShow.Play();
        }
        else if (breaks == GreatBreaks)
        {
            good.Visible = true;
            isGood.Index = 0;
            goodShow.Stop();
            goodShow2.Play();
        }
    }
}
