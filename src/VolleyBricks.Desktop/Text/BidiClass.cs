namespace VolleyBricks.Desktop;

/// <summary>Bidirectional character types, as far as a UI paragraph without embeddings needs them.</summary>
public enum BidiClass : byte
{
    /// <summary>Left-to-right letters.</summary>
    L,
    /// <summary>Right-to-left letters (Hebrew and similar).</summary>
    R,
    /// <summary>Arabic letters.</summary>
    AL,
    /// <summary>European digits.</summary>
    EN,
    /// <summary>Plus and minus between digits.</summary>
    ES,
    /// <summary>Currency, percent and degree signs next to digits.</summary>
    ET,
    /// <summary>Arabic-Indic digits.</summary>
    AN,
    /// <summary>Separators inside numbers: comma, point, colon, slash.</summary>
    CS,
    /// <summary>Combining marks: take the type of what they sit on.</summary>
    NSM,
    /// <summary>Joiners and format controls: ignored for direction.</summary>
    BN,
    /// <summary>Paragraph separator.</summary>
    B,
    /// <summary>Tab.</summary>
    S,
    /// <summary>Spaces.</summary>
    WS,
    /// <summary>Other neutral symbols and punctuation.</summary>
    ON,
}
