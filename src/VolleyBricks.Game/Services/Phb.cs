using System.Globalization;
using VolleyBricks.Platform.Engine;
using VolleyBricks.Platform.Sdk.Services;
using VolleyBricks.Platform.Ui;

namespace VolleyBricks.Game.Services;

/// <summary>
/// The small rank display of an endless game: it keeps the endless leaderboard's page around the player,
/// compares the running score after every turn with the entries just above, and announces each place gained
/// ("Beyond {0}") on the game window's "upScore" text with its "upScoreShow" transition. When the player has
/// passed every entry above on the page, the page before is fetched.
/// </summary>
public sealed class Phb
{
    public const int PageSize = 25;

    /// <summary>Entries of the loaded page, best first.</summary>
    public IReadOnlyList<ScoreEntry>? _Scores;

    /// <summary>The player's own entry.</summary>
    public ScoreEntry? myScore;

    /// <summary>The loaded page.</summary>
    public ScorePage? leaderboard;

    /// <summary>Index in <see cref="_Scores"/> of the next entry to beat; -1 when none is on the page.</summary>
    public int _SuperIndex = -1;

    /// <summary>The last score given.</summary>
    public int myCurScore;

    public readonly UiLabel? _lvTxt;
    public readonly UiAnimation? _Show;

    // Answers of an earlier Init or of a page request already answered are dropped.
    private int _generation;
    private bool _loadingBefore;

    public Phb(UiPanel? com)
    {
        _lvTxt = com?.Find<UiLabel>("upScore");
        _Show = com?.FindAnimation("upScoreShow");
    }

    /// <summary>Loads the endless leaderboard's page around the player.</summary>
    public void Init()
    {
        int gen = ++_generation;
        _loadingBefore = false;
        myCurScore = 0;
        MainScript.userSDK?.LoadScores(Core.Settings.EndlessLeaderboardId, page =>
        {
            if (gen != _generation || page == null) return;
            Keep(page);
            if (_Scores == null || myScore == null) return;
            _SuperIndex = LastAbove(myScore.Value);
        });
    }

    /// <summary>Loads the 25 entries before the current page.</summary>
    public void PreScore()
    {
        // The first page has nothing before it, and one request at a time is enough.
        if (_loadingBefore || leaderboard?.Prev is not { } token || MainScript.userSDK is not { } sdk) return;
        _loadingBefore = true;
        int gen = _generation;
        sdk.LoadMore(token, PageSize, page =>
        {
            if (gen != _generation) return;
            _loadingBefore = false;
            if (page == null) return;
            Keep(page);
            long reference = Math.Max(myCurScore, myScore?.Value ?? 0);
            _SuperIndex = LastAbove(reference);
        });
    }

    /// <summary>
    /// A new running score: the best-ranked entry it passes (strictly more) is announced, unless an
    /// announcement is still showing; past every entry above on the page, the page before is fetched.
    /// </summary>
    public void UpdateScore(int score)
    {
        myCurScore = score;
        var scores = _Scores;
        if (scores != null)
        {
            for (int i = 0; i <= _SuperIndex && i < scores.Count; i++)
            {
                if (scores[i].Value >= score) continue;
                _SuperIndex = i - 1;
                if (_Show == null || !_Show.IsPlaying)
                {
                    if (_lvTxt != null)
                        _lvTxt.Text = string.Format(CultureInfo.InvariantCulture, UiText.Of(LanguageLib.beyond), scores[i].Rank);
                    _Show?.Play();
                }
                break;
            }
        }
        if (_SuperIndex == -1 && myScore != null && myScore.Rank != 1) PreScore();
    }

    /// <summary>The score of the next entry to beat, or 0 when there is none.</summary>
    public long GetPreScore() => _Scores != null && _SuperIndex >= 0 && _SuperIndex < _Scores.Count ? _Scores[_SuperIndex].Value : 0;

    /// <summary>
    /// The place the running score holds: just below the next entry to beat; with none, the player's own
    /// rank, or first when the score has passed the top of the first page; 0 without a page.
    /// </summary>
    public long GetRank()
    {
        if (leaderboard == null) return 0;
        if (_Scores != null && _SuperIndex >= 0 && _SuperIndex < _Scores.Count) return _Scores[_SuperIndex].Rank + 1;
        if (leaderboard.Prev == null && _Scores is { Count: > 0 } s && myCurScore > s[0].Value) return 1;
        return myScore?.Rank ?? 0;
    }

    private void Keep(ScorePage page)
    {
        leaderboard = page;
        _Scores = page.Entries;
        myScore = page.Own;
        _SuperIndex = -1;
    }

    /// <summary>The highest index (searching from the end) whose value is greater than <paramref name="value"/>.</summary>
    private int LastAbove(long value)
    {
        var scores = _Scores!;
        for (int i = scores.Count - 1; i >= 0; i--)
            if (scores[i].Value > value) return i;
        return -1;
    }
}
