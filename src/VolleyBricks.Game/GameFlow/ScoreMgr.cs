using System.Globalization;
using System.Numerics;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.GameFlow;

/// <summary>
/// The score display of the game window: the score text, the star bar with its three stars and their
/// animations. The scoring rules live in the player data; this shows what they give.
/// </summary>
public sealed class ScoreMgr
{
    /// <summary>Width of the score text.</summary>
    public const int ScoreCapacity = 10;

    public readonly UiProgressBar? star_jdt;

    /// <summary>The stars "start_1" to "start_3" of the bar.</summary>
    public readonly UiPanel?[] start_com = new UiPanel?[3];

    /// <summary>Controller "show" of each star: 0 dark, 1 lit.</summary>
    public readonly UiSwitch?[] stars = new UiSwitch?[3];

    public readonly UiAnimation?[] stars_tran = new UiAnimation?[3];

    public readonly UiAnimation?[] stars_hit_tran = new UiAnimation?[3];

    public readonly UiLabel? _LevelScoreLab;

    public readonly UiLabel? _TTLab;

    public readonly UiLabel? _ballLab;

    public readonly SpeedString _ScoreTxt = new(ScoreCapacity);

    private Action? _onInitDone;

    // The game this score bar belongs to: a break in flight scores into it without finding the current
    // game again.
    private readonly GameSession? _session = GameSession.Active;

    private GameSession Session => _session ?? GameSession.Current;

    public ScoreMgr(GameWndView view)
    {
        star_jdt = view.starBar;
        _LevelScoreLab = view.titleLv;
        _TTLab = view.titleTt;
        _ballLab = view.title100Ball;
        for (int i = 0; i < 3; i++)
        {
            start_com[i] = view.stars[i];
            stars[i] = view.starShown[i];
            stars_tran[i] = view.starShow[i];
            stars_hit_tran[i] = view.starHit[i];
        }
    }

    /// <summary>
    /// A new game is on its way (its title plays): the last game's score and stars go at once, so they never
    /// stand over the new title; the bar drains when the game begins.
    /// </summary>
    public void ClearShown()
    {
        if (_LevelScoreLab != null) _LevelScoreLab.Text = "0";
        if (_TTLab != null) _TTLab.Text = "0";
        for (int i = 0; i < 3; i++)
        {
            stars_tran[i]?.Stop(jumpToEnd: true);
            if (stars[i] != null) stars[i]!.Index = 0;
        }
    }

    /// <summary>A game starts: the bar drains, then the stars and the score show the new game's state.</summary>
    public void InitScore()
    {
        if (star_jdt != null && star_jdt.Value == 0)
        {
            star_jdt.Max = 100;
            star_jdt.Value = 100;
        }
        if (_TTLab != null) _TTLab.Text = "0";
        if (_ballLab != null) _ballLab.Text = "0";
        _onInitDone ??= OnInitDone;
        if (star_jdt != null)
            UiRoot.Stage.Tweens.Progress(star_jdt, 0, 0.5f).WithEase(UiEase.BackIn).Then(_onInitDone);
        else
            _onInitDone();
    }

    private void OnInitDone()
    {
        MyData? data = MyData.inst;
        int count = data?.ShowStarNum() ?? 0;
        for (int i = 0; i < 3; i++)
        {
            bool lit = i < count;
            if (stars[i] != null) stars[i]!.Index = lit ? 1 : 0;
            if (lit) Play(i);
        }
        if (star_jdt != null) star_jdt.Max = data?._Star3 ?? 0;
        // the label shows the buffer every break writes into from now on: the first time a label is given a
        // buffer it makes room for its layout, which must not fall on the first block broken
        _ScoreTxt.Clear();
        _ScoreTxt.Append(data?._Lv_Score ?? 0);
        SetScore(_ScoreTxt.string_base);
    }

    /// <summary>Scores one broken block of volley <paramref name="CtlIndex"/> and shows it; <paramref name="_CurIndex"/> gets the breaks so far in the volley.</summary>
    public void AddScore(int CtlIndex, bool haveAddScoreBuff, out int _CurIndex)
    {
        MyData? data = (_session ?? GameSession.Active)?.Data;
        if (data == null)
        {
            _CurIndex = 0;
            return;
        }
        ShowScore(data.AddScore(CtlIndex, haveAddScoreBuff, out _CurIndex));
    }

    /// <summary>Shows <paramref name="score"/>: the bar moves to it, the text and the stars follow.</summary>
    public void ShowScore(int score)
    {
        if (star_jdt != null) Session.Stage.Tweens.Progress(star_jdt, score, 0.2f);
        _ScoreTxt.Clear();
        _ScoreTxt.AppendHUD(score);
        SetScore(_ScoreTxt.string_base);
    }

    /// <summary>Undo: the score of the start of the volley.</summary>
    public void BackScore()
    {
        MyData? data = MyData.inst;
        if (data == null) return;
        data._Lv_Score = data._PreLvScore;
        SetScore(data._Lv_Score.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The endless score goes to "title_tt"; a level's to "title_lv", and its stars follow.</summary>
    public void SetScore(string txt)
    {
        if (MyData._GameModel == GameModel.EndLess)
        {
            if (_TTLab != null) _TTLab.Text = txt;
            return;
        }
        if (_LevelScoreLab != null) _LevelScoreLab.Text = txt;
        ShowStar();
    }

    /// <summary>The per-frame form of <see cref="SetScore(string)"/>: the label shows the buffer's characters.</summary>
    public void SetScore(UiTextBuffer txt)
    {
        if (Session.GameModel == GameModel.EndLess)
        {
            if (_TTLab != null) _TTLab.TextBuffer = txt;
            return;
        }
        if (_LevelScoreLab != null) _LevelScoreLab.TextBuffer = txt;
        ShowStar();
    }

    /// <summary>Lights every star the score has earned; stars are never darkened here.</summary>
    public void ShowStar()
    {
        int count = (_session ?? GameSession.Active)?.Data?.ShowStarNum() ?? 0;
        for (int i = 0; i < 3 && i < count; i++)
        {
            if (stars[i] != null && stars[i]!.Index == 0) Play(i);
        }
    }

    /// <summary>Lights star <paramref name="i"/>, with a small burst on a level.</summary>
    public void Play(int i)
    {
        if (stars[i] != null) stars[i]!.Index = 1;
        stars_tran[i]?.Play();
        if (MyData._GameModel != GameModel.Level || start_com[i] is not { } star) return;
        Vector2 world = star.ToStage(star.Size * 0.5f);
        var eff = (SmallStarEffect)PoolsMgr.inst.Get(PoolType.SmallStarEffect);
        eff.SetValue(new Vector2(world.X, -world.Y), 1, 1);
    }
}
