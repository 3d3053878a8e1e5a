using System.Diagnostics;
using Calquin.SaveLoop;

namespace Calquin.Engine.Tests.Support;

/// <summary>Starts the save-loop helper as a child process on the dotnet host that runs the tests, its streams redirected.</summary>
public static class SaveLoopChild
{
    public static Process Start(params string[] arguments)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(SettingsSaveLoop).Assembly.Location);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return Process.Start(start)!;
    }

    /// <summary>The dotnet host that runs this test (the SDK tells its children where it is), or the one on the path.</summary>
    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
