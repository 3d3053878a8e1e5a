namespace Calquin.Desktop.History;

/// <summary>
/// Which file stands at a name: its device and inode where the system tells them, else its
/// creation time. A file put in its place (a sync tool writes a new one and renames it over the
/// old) has another identity, though its name, size and bytes may be the same.
/// </summary>
internal readonly record struct FileIdentity(ulong Device, ulong Inode, DateTime CreatedUtc);
