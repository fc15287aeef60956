namespace VolleyBricks.Platform.Engine;

/// <summary>Kinds of log messages; the numbers are the ones reporters filter on.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
