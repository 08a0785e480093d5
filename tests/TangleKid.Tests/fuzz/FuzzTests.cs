/*
 * Each test gives Run some seed texts and an action that feeds one reader. Run picks a seed,
 * alters it with Mutate or MutateJson, calls the action and counts whatever it throws. An action
 * catches the refusal its reader is allowed and throws InvalidDataException when a result breaks a
 * rule, so Run needs one notion of a fault. Readers that need files get them under the test's own
 * directory, and cached or static state is cleared before each input so one cannot affect the
 * next.
 */
using System.Text;
using Engine;
using TangleKid.Tests.data;
using Xunit;
using Xunit.Abstractions;

namespace TangleKid.Tests.fuzz;

/// <summary>
/// Seeded fuzzing of the readers that take files from outside: the table (CSV) reader, the template loader, the
/// preference store and the strings parser. Each input must be read or refused the reader's own way: no other
/// exception, and the CSV split must agree with its defining pattern. The suite runs a short, fixed budget; set
/// TK_FUZZ_SECONDS (seconds per reader) for a longer run, TK_FUZZ_SEED to start elsewhere, and TK_FUZZ_REPORT to a
/// file to get the report (inputs tried and faults found per reader) there as well as in the test output.
/// </summary>
public class FuzzTests : DataTest
{
    private readonly ITestOutputHelper _out;
    /// <summary>
    /// 0 when the variable is absent or not a whole number, which makes Run count inputs instead of
    /// watching the clock.
    /// </summary>
    private static readonly int Seconds = int.TryParse(Environment.GetEnvironmentVariable("TK_FUZZ_SECONDS"), out var s) ? s : 0;
    private static readonly int Seed = int.TryParse(Environment.GetEnvironmentVariable("TK_FUZZ_SEED"), out var v) ? v : 20261224;

    public FuzzTests(ITestOutputHelper output)
    {
        _out = output;
        // Drops log entries, since thousands of refused inputs can each log an error.
        Log.listener = (_, _) => { };
    }

    /// <summary>
    /// Pieces that mean something to at least one reader: JSON marks, template and preference keys,
    /// line ends and language names. Some numbers are chosen for their size: 2147483648 is one
    /// above int.MaxValue and 1e999 is beyond a double. MutateJson uses them too, as string values
    /// and key prefixes.
    /// </summary>
    private static readonly string[] Tokens =
    {
        "{", "}", "[", "]", "\"", ":", ",", "null", "true", "false", "0", "-1", "1.5", "1e999", "2147483648", "\"@\"",
        "\"@Nowhere#Sample\"", "\"\\u0000\"", "\"name\"", "\"components\"", "\"children\"", "\"template\"", "\"fields\"",
        "\"layer\"", "\"active\"", "\"type\"", "\"t\"", "\"v\"", "\"s\"", "\"i\"", "\"f\"", "\t", "\n", "\r", "\r\n", "\\",
        "\\n", "\"\"", "가", "\uFFFD", "\u0000", "id", "English", "ChineseSimplified", "../", "/",
    };

    /// <summary>One run over one reader: mutate seeds, feed each input, count what was refused wrongly.</summary>
    private void Run(string name, int budget, string[] seeds, Action<string> feed, bool json = false)
    {
        // Refusing a bad input with a logged error is the point; only exceptions are faults here.
        global::Tests.Shared.Faults.Expect("");
        var rng = new Random(Seed ^ name.GetHashCode(StringComparison.Ordinal) & 0x7fffffff);
        var stop = Seconds > 0 ? DateTime.UtcNow.AddSeconds(Seconds) : DateTime.MaxValue;
        int tried = 0;
        var faults = new List<string>();
        // With a time set, budget is ignored; without one, stop is never consulted.
        while (Seconds > 0 ? DateTime.UtcNow < stop : tried < budget)
        {
            var seed = seeds[rng.Next(seeds.Length)];
            // For JSON readers two inputs in three stay valid JSON and the third is altered as
            // plain text. MutateJson parses the seed outside the try below, so a seed that is not
            // valid JSON ends the run instead of counting as a fault.
            var input = json && rng.Next(3) > 0 ? MutateJson(seed, rng) : Mutate(seed, rng);
            tried++;
            try { feed(input); }
            catch (Exception e)
            {
                // The first five faults are described, with one line of the message each. Later
                // ones add an empty entry, which keeps the total right without flooding the
                // report.
                if (faults.Count < 5) faults.Add($"{e.GetType().Name}: {e.Message.Split('\n')[0]} <- {Escape(input)}");
                else faults.Add("");
            }
        }
        var report = $"fuzz {name}: seed {Seed}, {tried} inputs, {faults.Count} faults";
        _out.WriteLine(report);
        foreach (var f in faults.Where(f => f.Length > 0)) _out.WriteLine("  " + f);
        // Appends, so the tests can share one file. A variable set to nothing counts as unset.
        if (Environment.GetEnvironmentVariable("TK_FUZZ_REPORT") is { Length: > 0 } file)
            File.AppendAllText(file, report + Environment.NewLine + string.Concat(faults.Where(f => f.Length > 0).Select(f => "  " + f + Environment.NewLine)));
        // Comes last, so that the report is written for a failing run too.
        Assert.True(faults.Count == 0, report + "\n" + string.Join("\n", faults.Where(f => f.Length > 0)));
    }

    /// <summary>
    /// Makes one to six edits on the text, each on the result of the one before, so the outcome
    /// need not be valid in any format.
    /// </summary>
    private static string Mutate(string seed, Random rng)
    {
        var sb = new StringBuilder(seed);
        int edits = 1 + rng.Next(6);
        for (int i = 0; i < edits; i++)
        {
            // The position may equal the length, so that text can be added at the end. Removing
            // and flipping need a character there and do nothing in that case.
            int at = sb.Length == 0 ? 0 : rng.Next(sb.Length + 1);
            switch (rng.Next(5))
            {
                case 0: if (sb.Length > 0 && at < sb.Length) sb.Remove(at, Math.Min(sb.Length - at, 1 + rng.Next(8))); break;
                case 1: sb.Insert(at, Tokens[rng.Next(Tokens.Length)]); break;
                // Below 0x3000 there are control characters and many scripts but no surrogates, so
                // this adds no broken pairs.
                case 2: sb.Insert(at, (char)rng.Next(0, 0x3000)); break;
                // Flips one of the low seven bits, so an ASCII character stays ASCII: bit 0 turns
                // '1' into '0'.
                case 3: if (sb.Length > 0 && at < sb.Length) sb[at] = (char)(sb[at] ^ (1 << rng.Next(7))); break;
                default:
                    // Repeat a piece: long rows, deep nesting, many keys.
                    if (sb.Length == 0) break;
                    // Up to 40 characters repeated at most 19 times, so one such edit adds no more
                    // than 760.
                    int from = rng.Next(sb.Length), len = Math.Min(sb.Length - from, 1 + rng.Next(40));
                    var piece = sb.ToString(from, len);
                    for (int k = rng.Next(1, 20); k > 0; k--) sb.Insert(at, piece);
                    break;
            }
        }
        return sb.ToString();
    }

    /// <summary>Keeps the text valid JSON and changes what it says: a value of another kind, a key renamed, a member
    /// dropped or doubled, so the reader's checks behind the JSON parser are reached.</summary>
    private static string MutateJson(string seed, Random rng)
    {
        // Trailing commas and comments are accepted in the seed; they are gone from the output,
        // which is written from the tree.
        var root = System.Text.Json.Nodes.JsonNode.Parse(seed, documentOptions: new System.Text.Json.JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        for (int edits = 1 + rng.Next(3); edits > 0; edits--)
        {
            // Collected again for each edit, since the last one may have added or removed nodes.
            var nodes = new List<System.Text.Json.Nodes.JsonNode>();
            void Walk(System.Text.Json.Nodes.JsonNode? n)
            {
                // A JSON null is a null reference here and has no node, so nulls are not chosen as
                // targets.
                if (n == null) return;
                nodes.Add(n);
                if (n is System.Text.Json.Nodes.JsonObject o) foreach (var (_, v) in o) Walk(v);
                if (n is System.Text.Json.Nodes.JsonArray a) foreach (var v in a) Walk(v);
            }
            Walk(root);
            var target = nodes[rng.Next(nodes.Count)];
            // The root has no parent to change it through. Drawing it uses up the edit, so a seed
            // may come back with fewer changes or none.
            if (target.Parent is not { } parent) continue;
            // Called only where a new value is needed. An existing node is cloned, because a node
            // that already has a parent cannot be attached a second time.
            System.Text.Json.Nodes.JsonNode? Value() => rng.Next(9) switch
            {
                0 => null,
                1 => System.Text.Json.Nodes.JsonValue.Create(rng.Next(2) == 0),
                2 => System.Text.Json.Nodes.JsonValue.Create(rng.Next(-3, 40)),
                3 => System.Text.Json.Nodes.JsonValue.Create(rng.NextDouble() * 1e6 - 5e5),
                4 => System.Text.Json.Nodes.JsonValue.Create(Tokens[rng.Next(Tokens.Length)].Trim('"')),
                5 => new System.Text.Json.Nodes.JsonObject(),
                6 => new System.Text.Json.Nodes.JsonArray(),
                7 => new System.Text.Json.Nodes.JsonArray(System.Text.Json.Nodes.JsonValue.Create(1), System.Text.Json.Nodes.JsonValue.Create("x")),
                _ => nodes[rng.Next(nodes.Count)].DeepClone(),
            };
            if (parent is System.Text.Json.Nodes.JsonObject po)
            {
                // Compared by reference, as two members can hold equal values.
                var key = po.First(kv => ReferenceEquals(kv.Value, target)).Key;
                switch (rng.Next(3))
                {
                    case 0: po[key] = Value(); break;
                    case 1: po.Remove(key); break;
                    // Removing comes first, as it frees target from its parent and lets it be
                    // attached under the new key. The token goes in front: "name" and "type" give
                    // "nametype".
                    default: po.Remove(key); po[Tokens[rng.Next(Tokens.Length)].Trim('"') + key] = target; break;
                }
            }
            else if (parent is System.Text.Json.Nodes.JsonArray pa)
            {
                int i = pa.IndexOf(target);
                // Either replaces the element in place or lengthens the array with a copy at its
                // end.
                if (rng.Next(2) == 0) pa[i] = Value(); else pa.Add(target.DeepClone());
            }
        }
        return root.ToJsonString();
    }

    private static string Escape(string s)
    {
        var t = s.Length > 160 ? s[..160] + "…" : s;
        var sb = new StringBuilder();
        foreach (var c in t) sb.Append(c < 0x20 || c == '\\' ? $"\\u{(int)c:x4}" : c.ToString());
        return sb.ToString();
    }

    [Fact]
    public void The_csv_reader_reads_any_bytes_and_splits_like_its_pattern()
    {
        // Together the seeds hold CRLF, LF and lone CR line ends, quoted commas, doubled quotes, a
        // blank line and a byte order mark.
        var seeds = new[]
        {
            "No,Name,Price\r\n1,\"a,b\",3\r\n2,x\\ny,-4\r\n",
            "ActNo,StageNo,Prefab\n1,1,Stages/Act1/Stage1\n1,2,\"Stages/Act1/Stage2\"\n\n9,9,x",
            "\uFEFFA,B\r\"\"\"q\"\"\",1.50\n\r,\n",
        };
        Run("csv", 3000, seeds, text =>
        {
            // Splitting at line feeds only leaves any carriage return in the piece, so the two
            // splitters must agree on that as well. Lines of 200 characters or more skip the
            // comparison but are still parsed below.
            foreach (var line in text.Split('\n'))
                if (line.Length < 200 && !CSVReaderTests.ReferenceSplit.Split(line).SequenceEqual(CSVReader.SplitCells(line)))
                    throw new InvalidDataException("split differs from the pattern for " + Escape(line));
            var bytes = Encoding.UTF8.GetBytes(text);
            // Takes the other encoding for lengths divisible by 3, so both forms of input reach
            // Decode.
            if (text.Length % 3 == 0) bytes = Utf8Bom(text);
            var rows = CSVReader.ParseData(CSVReader.Decode(bytes, "fuzz"));
            foreach (var row in rows)
                foreach (var value in row.Values)
                    if (value is not (int or float or string)) throw new InvalidDataException("cell of type " + value.GetType().Name);
        });
    }

    [Fact]
    public void The_template_loader_loads_or_refuses_with_its_own_error()
    {
        var root = Path.Combine(dir, "content");
        Directory.CreateDirectory(Path.Combine(root, "F"));
        Application.contentPath = root;
        // Needed before loading, so that component type names in a template can be resolved to the
        // game's classes.
        TypeRegistry.Register(typeof(GameManager).Assembly);
        var seeds = new[]
        {
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Templates", "CW_UIMask.tpl.json")),
            """{ "name": "A", "layer": "UI", "active": true, "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [1, 1, 1], "components": [ { "type": "BoxCollider", "fields": { "size": [1, 2, 1], "isTrigger": true } }, { "type": "Rigidbody", "enabled": false } ], "children": [ { "name": "B", "components": [ { "type": "RectTransform" } ] }, { "template": "F/Inc", "name": "C", "fields": { "Rigidbody": { "mass": 2 } } } ] }""",
        };
        // The second seed includes this template as "F/Inc". It is written once and not altered,
        // so faults come from the including file.
        File.WriteAllText(Path.Combine(root, "F", "Inc.tpl.json"), """{ "name": "Inc", "components": [ { "type": "Rigidbody" } ] }""");
        var file = Path.Combine(root, "F", "T.tpl.json");
        Run("templates", 1500, seeds, text =>
        {
            File.WriteAllText(file, text);
            // Every input is written to the same path, so without this a template cached from an
            // earlier input could be returned.
            Resources.ClearCache();
            // Refusal with TemplateException is allowed; any other exception reaches Run and
            // counts as a fault.
            try { Resources.LoadTemplate("F/T"); }
            catch (TemplateException) { }
        }, json: true);
    }

    [Fact]
    public void The_preference_store_opens_any_file_and_keeps_what_it_cannot_read()
    {
        var folder = Path.Combine(dir, "prefs");
        var seeds = new[]
        {
            "{\n  \"GameData\": { \"t\": \"s\", \"v\": \"abc=\" },\n  \"n\": { \"t\": \"i\", \"v\": 5 },\n  \"f\": { \"t\": \"f\", \"v\": 0.5 }\n}",
            "{}",
        };
        Run("prefs", 300, seeds, text =>
        {
            // Starts from an empty folder, so a copy kept aside for an earlier input cannot pass
            // for this one's.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, PreferenceStore.FileName);
            File.WriteAllText(path, text);
            var store = new PreferenceStore(folder);
            // recoveredFrom is the path of the copy kept aside, or null when the file could be
            // read. In the first case the copy must equal the input, in the second the file must
            // still be in place.
            if (store.recoveredFrom != null && File.ReadAllText(store.recoveredFrom) != text) throw new InvalidDataException("the unreadable file was not kept as it was");
            if (store.recoveredFrom == null && !File.Exists(path)) throw new InvalidDataException("the file went missing");
            // The store must work after either outcome. A second store opened on the folder has to
            // find the 7 on disk.
            store.SetInt("probe", 7);
            if (new PreferenceStore(folder).GetInt("probe") != 7) throw new InvalidDataException("a write after open did not read back");
        }, json: true);
    }

    [Fact]
    public void The_strings_parser_reads_any_table()
    {
        var seeds = new[]
        {
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "LocalString", "Game_Strings.tsv")).Substring(0, 600),
            "id\tEnglish\tChineseSimplified\nA\tx\\ny\t中\nB\t\t\n",
        };
        Run("strings", 3000, seeds, text =>
        {
            // The parsed strings are static, so entries from the last input would otherwise still
            // be there for the lookup.
            StringsMarlin.ResetStatic();
            var s = new GameObject("S").AddComponent<StringsMarlin>();
            s.ParseStringsFileImpl(text);
            // The text found does not matter, only that looking up a key after any input does not
            // throw.
            _ = StringsMarlin.Get("A");
            // Destroyed at once so that thousands of objects do not gather during the run.
            EngineObject.DestroyImmediate(s.gameObject);
        });
    }

    public override void Dispose()
    {
        // Leaves no fuzzed strings in the static table for tests that run later.
        StringsMarlin.ResetStatic();
        base.Dispose();
    }
}
