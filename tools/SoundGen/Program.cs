/*
 * Renders each entry of Effects.All in turn: its delegate makes the raw samples, Synth.Finish
 * levels them in place, and WavWriter saves them under the entry's name.
 */
namespace SoundGen;

/// <summary>Writes every game sound effect as 16-bit mono WAV. Usage: SoundGen [output folder] (default content/Sounds).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : DefaultFolder();
        Directory.CreateDirectory(dir);
        foreach (var (name, make) in Effects.All)
        {
            // Finish has to come before the write, because the writer clips samples beyond -1..1
            // rather than scaling them.
            var samples = Synth.Finish(make());
            var path = Path.Combine(dir, name + ".wav");
            WavWriter.Write(path, samples, Synth.Rate);
            Console.WriteLine($"{path}  {samples.Length / (float)Synth.Rate:0.000}s  peak {Synth.PeakDb(samples):0.0} dBFS  rms {Synth.RmsDb(samples):0.0} dBFS");
        }
        return 0;
    }

    private static string DefaultFolder()
    {
        // Climbs from the working directory, not the executable's, so a run from any solution
        // subfolder gets the same output folder.
        for (var d = new DirectoryInfo(Environment.CurrentDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "TangleKid.sln"))) return Path.Combine(d.FullName, "content", "Sounds");
        return Path.Combine(Environment.CurrentDirectory, "content", "Sounds");
    }
}
