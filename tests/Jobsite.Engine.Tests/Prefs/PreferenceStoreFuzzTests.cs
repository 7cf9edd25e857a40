/*
 * Feeds the preference store randomly damaged JSON and checks the outcome against the disk and the
 * log. Damage turns one sound document into bytes, the test opens a store on them, Read records
 * what was understood, and a further write and reload show whether it lasted. One Random runs
 * through all the cases, so the seed fixes the whole sequence, and a late case is replayed by
 * running those before it.
 */
using System.Globalization;
using System.Text;
using Jobsite.Engine;

namespace Jobsite.Engine.Tests.Prefs;

/// <summary>
/// Hundreds of damaged store files, from a new seed each run (JOBSITE_FUZZ_SEED replays one): the store never throws,
/// says what it refused, and loses nothing: a file it cannot read is kept aside as it was, and whatever it read
/// survives the next write.
/// </summary>
public sealed class PreferenceStoreFuzzTests
{
    private const int Cases = 300;

    /// <summary>
    /// Read asks for a fixed list of keys, so a key added here goes unchecked until it is added
    /// there too.
    /// </summary>
    private const string Sound = """
        {
          "GoldCount": { "int": 1250 },
          "prefLanguage": { "text": "de" },
          "prefsWorld1": { "int": 24 },
          "prefCatch": { "text": "0.5,-1.25,0.8" },
          "volume": { "float": 0.75 }
        }
        """;

    [Fact]
    public void Damaged_store_files_never_throw_and_lose_nothing()
    {
        int seed = RunSeed();
        var random = new Random(seed);
        using var content = new TestContent();
        for (int i = 0; i < Cases; i++)
        {
            // A folder for each case keeps the search for set-aside files from finding those of an
            // earlier case.
            string dir = Path.Combine(content.Root, i.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(dir);
            string file = Path.Combine(dir, "prefs.json");
            byte[] damaged = Damage(Sound, random);
            File.WriteAllBytes(file, damaged);
            string where = "seed " + seed.ToString(CultureInfo.InvariantCulture) + " (JOBSITE_FUZZ_SEED), case " + i.ToString(CultureInfo.InvariantCulture) + ": " + Encoding.UTF8.GetString(damaged);
            using var log = new LogCapture();
            try
            {
                var store = new PreferenceStore(file);
                string[] aside = Directory.GetFiles(dir, "prefs.json.broken-*");
                Dictionary<string, object> read = Read(store);
                if (aside.Length > 0)
                {
                    Assert.True(read.Count == 0, where + "\nvalues kept from a file set aside");
                    Assert.True(damaged.AsSpan().SequenceEqual(File.ReadAllBytes(aside[0])), where + "\nthe file set aside is not the file as it was");
                    Assert.True(log.Contains("unreadable"), where + "\nset aside without a log line");
                }

                // Read does not ask for this key, so it cannot disturb the comparison, and i is
                // never negative, so -1 can only mean a lost write.
                store.SetInt("fuzzed", i);
                store.Save();
                var again = new PreferenceStore(file);
                Assert.True(again.GetInt("fuzzed", -1) == i, where + "\nthe write after the load was lost");
                foreach ((string key, object value) in read)
                {
                    // Equals on boxed values compares the type too: an int 24 that came back as a
                    // float 24 would fail.
                    Assert.True(Read(again).TryGetValue(key, out object? back) && back.Equals(value), where + "\n" + key + " = " + value + " did not survive a write");
                }
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                // Failed assertions pass the filter with their own message; what arrives here was
                // thrown by the store or the file calls.
                Assert.Fail(where + "\nthrew " + e);
            }
        }
    }

    private static int RunSeed() =>
        int.TryParse(Environment.GetEnvironmentVariable("JOBSITE_FUZZ_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : Random.Shared.Next();

    /// <summary>
    /// Finds a value's kind by asking for each kind with a default that marks a miss. For 0.75
    /// stored as a float, GetInt gives int.MinValue, GetFloat gives 0.75, and the float is kept. An
    /// int is boxed as an int, not widened to float, which the later comparison relies on.
    /// </summary>
    private static Dictionary<string, object> Read(PreferenceStore store)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (string key in new[] { "GoldCount", "prefLanguage", "prefsWorld1", "prefCatch", "volume", "extra" })
        {
            if (store.HasKey(key))
            {
                const int NoInt = int.MinValue;
                int n = store.GetInt(key, NoInt);
                float f = store.GetFloat(key, float.NaN);
                values[key] = n != NoInt ? n : !float.IsNaN(f) ? f : store.GetString(key, "?");
            }
        }

        return values;
    }

    private static byte[] Damage(string json, Random random)
    {
        // Edge values for the number parser: 2147483648 is one past the largest int, 1e39 is past
        // the float range and 1e400 past double, while 0x10, NaN and 00012 are not JSON numbers.
        string[] numbers = ["1e39", "-1e39", "1e400", "-0", "2147483648", "-2147483649", "1.5", "NaN", "Infinity", "0x10", "1e-50", "00012"];
        string[] pieces = ["{", "}", "[", "]", ",", ":", "\"", "\\", "\"extra\": { \"int\": 3 }", "\"GoldCount\": { \"int\": 5 }", "{ \"int\": 1, \"float\": 2 }", "null", "true", "\u0000", "\uFEFF", "é", "😀", new string('[', 200)];
        var text = new StringBuilder(json);
        int changes = 1 + random.Next(4);
        for (int c = 0; c < changes; c++)
        {
            int at = random.Next(text.Length + 1);
            switch (random.Next(7))
            {
                case 0:
                    // A number where a number stands.
                    string s = text.ToString();
                    // The random start picks which number is hit, and may land inside one: from
                    // the 5 of 1250, only "50" would... be replaced and "12" kept in front. A
                    // digit in a key, as in prefsWorld1, can be hit as well.
                    int digit = s.IndexOfAny("0123456789".ToCharArray(), random.Next(s.Length));
                    if (digit >= 0)
                    {
                        int end = digit;
                        while (end < s.Length && (char.IsDigit(s[end]) || s[end] == '.'))
                        {
                            end++;
                        }

                        text.Remove(digit, end - digit).Insert(digit, numbers[random.Next(numbers.Length)]);
                    }

                    break;
                case 1:
                    text.Insert(at, pieces[random.Next(pieces.Length)]);
                    break;
                // An empty text, left by an earlier cut, falls to the default case. Otherwise one
                // to eight characters go, never past the end: with 10 characters and at = 10, only
                // the last is removed.
                case 2 when text.Length > 0:
                    text.Remove(Math.Min(at, text.Length - 1), 1 + random.Next(Math.Min(8, text.Length - Math.Min(at, text.Length - 1))));
                    break;
                case 3:
                    // The same key again, before the end.
                    int close = text.ToString().LastIndexOf('}');
                    if (close > 0)
                    {
                        text.Insert(close, ", \"prefsWorld1\": { \"int\": 7 }");
                    }

                    break;
                case 4:
                    text.Length = random.Next(text.Length + 1);
                    break;
                case 5:
                    text.Replace("\"int\"", random.Next(2) == 0 ? "\"float\"" : "\"text\"");
                    break;
                default:
                    // The range ends below the surrogates, so the inserted character can always be
                    // encoded by itself.
                    text.Insert(at, (char)random.Next(1, 0x3000));
                    break;
            }
        }

        // If an edit has split the emoji's surrogate pair, the encoder writes a replacement
        // character, so only the step below makes invalid UTF-8.
        byte[] bytes = Encoding.UTF8.GetBytes(text.ToString());
        if (random.Next(20) == 0 && bytes.Length > 0)
        {
            // Now and then a byte that is no UTF-8 at all.
            bytes[random.Next(bytes.Length)] = 0xFF;
        }

        return bytes;
    }
}
