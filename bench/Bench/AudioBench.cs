/*
 * Measures the sound pool under steady overload and the decoding of one WAV file.
 */
using Engine;
using TangleKid;

namespace Bench;

public static class AudioBench
{
    public static void RegisterAll()
    {
        Program.Register("audio-pool", () =>
        {
            var world = World.Reset();
            // The null backend goes in before the first Play, so the timing covers the pool's
            // bookkeeping and not a real device.
            AudioSystem.backend = new NullAudioBackend();
            var m = SoundManager.instance!;
            int i = 0;
            // Six sounds a frame: five are taken, the sixth dropped; the short clips keep the pool cycling.
            Program.Measure("frame with six catalogue sounds requested", 5000, () =>
            {
                // The counter runs on across frames, cycling the values 2 to 9: the first frame
                // asks for 2 to 7, the next for 8, 9, 2, 3, 4, 5.
                for (int k = 0; k < 6; k++) m.Play((SoundType)(2 + (i++ % 8)));
                world.Step(1f / 60f);
            });
        });
        Program.Register("wav-decode", () =>
        {
            // Read once outside the timed body, so disk access does not count.
            var bytes = File.ReadAllBytes(Path.Combine(Application.contentPath, "Sounds", "hero_death.wav"));
            Program.Measure("decode a 1.25 s 44.1 kHz mono WAV", 500, () => WavDecoder.Decode(bytes, "hero_death"));
        });
    }
}
