using System.Diagnostics;

namespace Calquin.Desktop.Tests.Window;

/// <summary>
/// Launchers that run the program in a mount namespace of its own (util-linux `unshare`, as root
/// or through a user namespace), so that a test can hide or freeze part of the file system for
/// the program alone, as a machine without those files or with a read-only disk shows it.
/// </summary>
internal static class PrivateMounts
{
    private static readonly Lazy<bool> s_available = new(CanUnshare);

    /// <summary>Runs the program with an empty folder over the system's fonts.</summary>
    public static IReadOnlyList<string> WithoutSystemFonts() => Launcher("mount -t tmpfs none \"$0\"", "/usr/share/fonts");

    /// <summary>Runs the program with a folder it can read but never write, as on a read-only disk.</summary>
    public static IReadOnlyList<string> WithReadOnlyFolder(string folder) => Launcher("mount --bind -o ro \"$0\" \"$0\"", folder);

    /// <summary>
    /// Runs the program with a disk of a few kilobytes over a folder, as a full disk is; what the
    /// program leaves on it is listed on its standard error afterwards, one "left: NAME" line each.
    /// </summary>
    public static IReadOnlyList<string> WithFullDisk(string folder) =>
        Launcher("mount -t tmpfs -o size=16k none \"$0\" && { \"$@\"; code=$?; ls -A \"$0\" | sed 's/^/left: /' >&2; exit $code; }", folder, exec: false);

    private static string[] Launcher(string mount, string target, bool exec = true)
    {
        Assert.True(
            s_available.Value,
            "This test hides files from the program in a mount namespace of its own: it needs util-linux unshare, and root or user namespaces.");
        return ["unshare", "--mount", "--map-root-user", "sh", "-c", exec ? $"{mount} && exec \"$@\"" : mount, target];
    }

    private static bool CanUnshare()
    {
        var start = new ProcessStartInfo("unshare") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var argument in new[] { "--mount", "--map-root-user", "true" })
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start)!;
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
