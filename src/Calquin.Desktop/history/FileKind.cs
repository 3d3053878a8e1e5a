namespace Calquin.Desktop.History;

/// <summary>What stands at a name in the data folder, seen without following a link or opening it.</summary>
internal enum FileKind
{
    Missing,
    RegularFile,
    Link,
    Folder,
    NamedPipe,
    CharacterDevice,
    BlockDevice,
    Socket,
}
