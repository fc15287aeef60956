namespace VolleyBricks.Tools.VolleyCheck;

/// <summary>
/// One volley: its seed and balls, the fixed steps it took (past the budget when it had not ended), balls seen
/// off the board, and a fingerprint of the board it left.
/// </summary>
public readonly record struct VolleyResult(int Seed, int Balls, long Steps, int Escaped, bool Ended, long Fingerprint);
