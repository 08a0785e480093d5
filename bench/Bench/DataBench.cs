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
                typeof(Singleton<TableManager>).GetMethod("ResetForTests", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!.Invoke(null, null);
                TableManager.instance.LoadGameTable(() => { });
            }, warmup: 20);
        });
        Program.Register("data-save", () =>
        {
            World.Reset();
            var dir = Path.Combine(Path.GetTempPath(), "tk-bench-" + Guid.NewGuid().ToString("N"));
            var before = PlayerPrefs.store;
            PlayerPrefs.store = new PreferenceStore(dir);
            var m = UserDataManager.instance!;
            m.Load();
            for (int i = 1; i <= 30; i++) { m.AddStageStuff(i); m.AddNotifyKey(3000 + i); }
            Program.Measure("one save write (serialise, encipher, atomic flush to disk)", 300, () => m.AddGold(1), warmup: 20);
            Program.Measure("serialise and encipher only", 20000, () => SaveCipher.Encrypt(UserDataJson.Write(m.userData), UserDataManager.key));
            // Later benchmarks write preferences too: give them back a store whose folder exists.
            PlayerPrefs.store = before;
            Directory.Delete(dir, true);
        });
    }
}
