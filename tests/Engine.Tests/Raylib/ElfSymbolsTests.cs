/*
 * Checks that the symbol finder gets non-zero values for the wanted names from the real Linux
 * library, and returns an empty result for files that are not whole ELF objects.
 */
namespace Plindo.Engine.Tests.Raylib;

public class ElfSymbolsTests
{
    private static readonly HashSet<string> Wanted = ["glfwSetMouseButtonCallback", "PollInputEvents"];

    [Fact]
    public void The_shipped_native_library_names_the_window_callbacks_beside_its_exports()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = ElfSymbols.Find(library, Wanted);
        Assert.Equal(Wanted.Order(), found.Keys.Order());
        Assert.All(found.Values, value => Assert.NotEqual(0UL, value));
    }

    [Theory]
    [InlineData("not an object file at all, just text")]
    [InlineData("\u007fELF\u0002\u0001 cut short")]
    public void A_file_that_is_not_a_whole_elf_object_names_nothing(string content)
    {
        var path = Path.GetTempFileName();
        try
        {
            // The padding makes the second case 96 bytes, longer than a 64-bit ELF header, so the
            // length alone does not give it away; its header fields are filled with ones.
            File.WriteAllText(path, content + new string('\u0001', 80));
            Assert.Empty(ElfSymbols.Find(path, Wanted));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
