using System.Diagnostics;

namespace Calquin.Desktop.Tests.Window;

/// <summary>
/// The openbox window manager on a test display, as a desktop has one: it frames the windows,
/// gives them the focus, and keeps them within the screen. Its files go into a folder of its own.
/// Disposing stops it.
/// </summary>
internal sealed class Openbox : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly Process _process;
    private readonly DirectoryInfo _home;

    private Openbox(Process process, DirectoryInfo home)
    {
        _process = process;
        _home = home;
    }

    public static Openbox Start(string display)
    {
        var home = Directory.CreateTempSubdirectory("calquin-openbox-");
        var ready = Path.Combine(home.FullName, "ready");
        var start = new ProcessStartInfo(RequiredTool.Find("openbox"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display;
        start.Environment["HOME"] = home.FullName;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home.FullName, "config");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(home.FullName, "cache");

        // Openbox runs its start-up command once it manages the screen: the file it makes says so.
        start.ArgumentList.Add("--startup");
        start.ArgumentList.Add($"touch '{ready}'");
        var process = Process.Start(start)!;
        var messages = new OutputLines();
        process.ErrorDataReceived += (_, line) => messages.Add(line.Data);
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var manager = new Openbox(process, home);
        if (!Poll.Until(() => File.Exists(ready) || process.HasExited, StartTimeout) || process.HasExited)
        {
            manager.Dispose();
            Assert.Fail($"openbox did not start:\n{messages.Text}");
        }

        return manager;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }

        _process.Dispose();
        _home.Delete(recursive: true);
    }
}
