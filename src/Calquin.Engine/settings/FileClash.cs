namespace Calquin.Engine.Settings;

/// <summary>Tells a file held by another program (a lock or sharing clash) from a file that is really unreadable.</summary>
internal static class FileClash
{
    private const int LinuxWouldBlock = 11;
    private const int BsdWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int WindowsLockViolation = unchecked((int)0x80070021);

    /// <summary>The framework reports a clash with the system's error number (Linux, macOS) or error code (Windows).</summary>
    public static bool IsSharingConflict(IOException exception) =>
        exception.HResult is LinuxWouldBlock or BsdWouldBlock or WindowsSharingViolation or WindowsLockViolation;
}
