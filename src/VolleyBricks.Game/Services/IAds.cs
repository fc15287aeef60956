using VolleyBricks.Platform.Sdk;

namespace VolleyBricks.Game.Services;

/// <summary>
/// An ad unit: the unit ids it tries in order and its state. Each update it reports a reward earned since
/// the last one, and starts a load when the countdown it is given has run out while it is idle.
/// </summary>
public abstract class IAds
{
    /// <summary>The keyword every request carries.</summary>
    public const string Keyword = "game";

    private static readonly string[] Keywords = { Keyword };

    /// <summary>The ad unit ids to try, in order.</summary>
    public string[] _IDs;

    /// <summary>Index of the id being tried.</summary>
    public int _IdIndex;

    public ADS_STATUS _Status;

    protected IAds(string[] ids) => _IDs = ids;

    public abstract void BeginLoad();

    public abstract void Destroy();

    public abstract void Reset();

    /// <summary>
    /// True once for a reward earned since the last update. A negative <paramref name="_UpdateTime"/> (the
    /// retry countdown ran out) starts a load when nothing is loaded or loading.
    /// </summary>
    public virtual bool Update(float _UpdateTime)
    {
        bool result = false;
        if (_Status == ADS_STATUS.SHOW)
        {
            _Status = ADS_STATUS.NONE;
            result = true;
        }
        if (_UpdateTime < 0 && _Status == ADS_STATUS.NONE)
        {
            BeginLoad();
            _Status = ADS_STATUS.LOAD;
        }
        return result;
    }

    /// <summary>The request every load sends: the keyword "game", not directed at children.</summary>
    public AdRequest CreateAdRequest() => new(Keywords, childDirected: false);
}
