namespace VolleyBricks.Platform.Ui;

/// <summary>
/// The toolkit's one way to report bad content. Lines go to <see cref="Sink"/> (standard error until the
/// engine of the flow routes them); a test can capture the lines of its own flow without touching the sink.
/// </summary>
internal static class UiLog
{
    private static readonly AsyncLocal<List<string>?> Captured = new();

    private static readonly AsyncLocal<Action<string>?> FlowSink = new();

    /// <summary>Where this flow's lines go: the log of the engine it started, else standard error.</summary>
    public static Action<string> Sink
    {
        get => FlowSink.Value ?? StandardError;
        set => FlowSink.Value = value;
    }

    private static void StandardError(string line) => Console.Error.WriteLine(line);

    public static void Warn(string message) => Write("UI: " + message);

    public static void Error(string message) => Write("UI error: " + message);

    private static void Write(string line)
    {
        List<string>? capture = Captured.Value;
        if (capture != null)
        {
            lock (capture) capture.Add(line);
            return;
        }
        try { Sink(line); }
        catch (Exception) { /* a broken sink must not break the UI */ }
    }

    /// <summary>Collects the lines written by the calling flow until the scope is disposed.</summary>
    public static CaptureScope Capture()
    {
        var scope = new CaptureScope(Captured.Value);
        Captured.Value = scope.Lines;
        return scope;
    }

    internal sealed class CaptureScope : IDisposable
    {
        private readonly List<string>? _previous;

        public List<string> Lines { get; } = new();

        public CaptureScope(List<string>? previous) => _previous = previous;

        public void Dispose() => Captured.Value = _previous;
    }
}
