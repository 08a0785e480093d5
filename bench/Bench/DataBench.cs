/*
 * Measures the game's data paths: loading its tables, parsing very long CSV rows, and writing the
 * save. The save case times the whole write and then only its serialise and encipher part, so the
 * difference between the two figures shows roughly what the rest of the write costs.
 */
using Engine;
using TangleKid;

namespace Bench;

public static class DataBench
{
    public static void RegisterAll()
    {
        Program.Register("data-tables", () =>
        {
            World.Reset();
            Program.Measure("parse and load the five game tables", 200, () =>
            {
                // The method is not public, so it is reached by its name; renaming it fails here
                // at run time, not at compile time. The lookup is part of each timed iteration.
                typeof(Singleton<TableManager>).GetMethod("ResetForTests", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!.Invoke(null, null);
                TableManager.instance.LoadGameTable(() => { });
            }, warmup: 20);
        });
        Program.Register("data-csv-long-row", () =>
        {
            // One table row of about 1.6 MB and one of 10 MB: the split must stay linear in the row's length.
            foreach (int cells in new[] { 180_000, 1_100_000 })
            {
                // Five cells take 42 characters with their commas: one quoted "a,b" and four of
                // eight digits. 180,000 cells thus give about 1.5 million characters and 1,100,000
                // about 9.2 million. The quoted comma must not split its cell.
                var row = string.Join(",", Enumerable.Range(0, cells).Select(i => i % 5 == 0 ? "\"a,b\"" : "12345678"));
                var text = "A,B\n" + row + "\n";
                Program.Measure($"parse a {text.Length / 1e6:0.0} MB row", 5, () => CSVReader.ParseData(text), warmup: 1);
            }
        });
        Program.Register("data-save", () =>
        {
            World.Reset();
            var dir = Path.Combine(Path.GetTempPath(), "tk-bench-" + Guid.NewGuid().ToString("N"));
            PlayerPrefs.store = new PreferenceStore(dir);
            var m = UserDataManager.instance!;
            m.Load();
            // Gives the save thirty stage entries and the keys 3001 to 3030, so the writes carry a
            // filled record.
            for (int i = 1; i <= 30; i++) { m.AddStageStuff(i); m.AddNotifyKey(3000 + i); }
            Program.Measure("one save write (serialise, encipher, atomic flush to disk)", 300, () => m.AddGold(1), warmup: 20);
            Program.Measure("serialise and encipher only", 20000, () => SaveCipher.Encrypt(UserDataJson.Write(m.userData), UserDataManager.key));
            Directory.Delete(dir, true);
        });
    }
}
