using Raylib_cs;

namespace Calquin.Desktop.Platform;

/// <summary>The library's own console lines: only its errors are let through, so the game's log stays readable.</summary>
public static class RaylibDiagnostics
{
    public static void KeepQuiet() => Raylib.SetTraceLogLevel(TraceLogLevel.Error);
}
