using Calquin.Desktop.Platform;
using Calquin.Engine.Tests.Support;

namespace Calquin.Desktop.Tests.Platform;

/// <summary>
/// Every click counts and the window fits the work area only where the window library's own GLFW
/// can be reached: a new library build without its symbol table would quietly lose short clicks.
/// </summary>
public sealed class LibraryGlfwTests
{
    [Fact]
    public void Find_OnLinux_ReachesTheShippedLibrarysOwnFunctions()
    {
        // Elsewhere the table is not read, and the window does without.
        if (OperatingSystem.IsLinux())
        {
            Assert.NotNull(LibraryGlfw.Find());
        }
    }

    [Fact]
    public void SymbolTable_OfAFileThatIsNoLibrary_HasNoNames()
    {
        using var folder = new TempFolder();
        var path = folder.File("not-a-library.so");
        File.WriteAllText(path, "\u007fELF but nothing more");

        Assert.Empty(ElfSymbolTable.Find(path, new HashSet<string> { "InitWindow" }));
    }
}
