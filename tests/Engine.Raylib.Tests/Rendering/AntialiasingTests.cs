/*
 * Checks that Antialiasing.WantMultisample answers from the renderer name stored in renderer.txt
 * under the data folder: a software rasteriser's name gives false, a graphics card's gives true.
 */
using Engine;
using Engine.RaylibHost;
using Xunit;

namespace Engine.Raylib.Tests.Rendering;

public class AntialiasingTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    public void TheRendererRememberedInTheDataFolderDecidesBeforeTheWindowIsMade(string remembered, bool multisample)
    {
        if (Antialiasing.setting != null) return; // TANGLEKID_MSAA forces the answer
        var old = Application.persistentDataPath;
        var dir = Directory.CreateTempSubdirectory("tk-msaa").FullName;
        try
        {
            // The path is static state, so it is set before the question is asked and put back
            // before the folder goes.
            Application.persistentDataPath = dir;
            File.WriteAllText(Path.Combine(dir, "renderer.txt"), remembered + "\n");
            Assert.Equal(multisample, Antialiasing.WantMultisample());
        }
        finally
        {
            Application.persistentDataPath = old;
            Directory.Delete(dir, true);
        }
    }
}
