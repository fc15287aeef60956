namespace VolleyBricks.Game.Shop;

public sealed partial class ShopWnd
{
    /// <summary>
    /// One row of the ball page: a skin of the catalogue with whether it is owned and in use. Rows sort by a
    /// score: the skin in use first, then owned skins by key, then the others by key.
    /// </summary>
    public sealed class BallData : IComparable<BallData>
    {
        /// <summary>The skin's key, 0 to 34.</summary>
        public int index;

        /// <summary>Resource name, size "_" type "_" variant ("28_12_03"); also its icon's name.</summary>
        public string name = "";

        /// <summary>The size followed by " mm".</summary>
        public string desc = "";

        /// <summary>Package address of the skin's icon.</summary>
        public string icon = "";

        /// <summary>Badge page: the size index mod 3.</summary>
        public int selectedIndex;

        public bool isHave;

        public bool _CurIndex;

        public int Score => (_CurIndex ? 1000 : 0) + (isHave ? 100 : 0) - index;

        /// <summary>Higher scores first.</summary>
        public int CompareTo(BallData? other) => other == null ? -1 : other.Score.CompareTo(Score);
    }
}
