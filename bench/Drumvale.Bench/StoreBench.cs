/*
 * Measures a preferences store in a temporary folder in three stages: a long run of Set calls, one
 * Save of a full batch, and Set calls timed one by one. All stages write through Set, where the
 * call number alone decides key, kind and value, so each run issues the same calls. Flush
 * statistics are reset before the first and last stage, so each reports only its own background
 * flushes.
 */
using System.Diagnostics;
using System.Globalization;
using Drumvale.Engine.Storage;

namespace Drumvale.Bench;

/// <summary>
/// The preferences store on a real file: how many Set calls the main thread makes per second while the
/// background flusher writes, how long a Save() of a batch takes, and the longest single Set.
/// </summary>
public sealed class StoreBench : IBenchmark
{
    private const int KeyCount = 1000;
    private const int ThroughputCalls = 5_000_000;
    private const int LatencyCalls = 5_000_000;

    public string Name => "store";

    public void Run()
    {
        // A fresh name for each run, so the store starts empty and the recursive delete at the end
        // touches only this run's folder.
        string folder = Path.Combine(Path.GetTempPath(), "drumvale-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = SqlitePreferencesStore.Open(folder);
            string[] keys = Enumerable.Range(0, KeyCount).Select(i => $"factory.{i}.output").ToArray();
            // Formatted ahead of time, so the timed loops measure the store and not number
            // formatting.
            string[] texts = Enumerable.Range(0, 97).Select(i => (i * 1234.5678901).ToString("R", CultureInfo.InvariantCulture)).ToArray();

            Sets(store, keys, texts, 0, 300_000); // warm up
            store.Save();

            store.ResetFlushStats();
            var clock = Stopwatch.StartNew();
            Sets(store, keys, texts, 0, ThroughputCalls);
            clock.Stop();
            double rate = ThroughputCalls / clock.Elapsed.TotalSeconds;
            Console.WriteLine(
                $"Set on the main thread:  {rate,12:N0} Set/s   goal >= 100000 Set/s   "
                + $"({ThroughputCalls:N0} mixed int/float/string calls over {KeyCount} keys in {clock.Elapsed.TotalMilliseconds:F0} ms; "
                + $"{store.FlushCount} background flushes meanwhile)");

            // Writes out what the throughput run left pending, so the timed Save below has only
            // its own batch to write.
            store.Save();
            // Calls 7 to 1006 reach keys 7 to 999 and then 0 to 6, each once.
            Sets(store, keys, texts, 7, KeyCount); // every key changed once: a full batch
            clock.Restart();
            store.Save();
            clock.Stop();
            Console.WriteLine($"Save() of a batch of {KeyCount} changed keys: {clock.Elapsed.TotalMilliseconds:F2} ms (one transaction, on the calling thread)");

            store.ResetFlushStats();
            var durations = new long[LatencyCalls];
            for (int i = 0; i < LatencyCalls; i++)
            {
                long start = Stopwatch.GetTimestamp();
                Set(store, keys, texts, i);
                durations[i] = Stopwatch.GetTimestamp() - start;
            }

            // Copied before the sort, so flushes that happen while sorting are not counted.
            long flushes = store.FlushCount;
            TimeSpan shortestFlush = store.MinFlushTime;
            TimeSpan longestFlush = store.MaxFlushTime;
            Array.Sort(durations);
            TimeSpan longestSet = Stopwatch.GetElapsedTime(0, durations[^1]);
            // Index 4,999,500 of the sorted array, so only 499 calls rank above it. Measuring from
            // 0 turns raw Stopwatch ticks into a TimeSpan.
            TimeSpan p9999 = Stopwatch.GetElapsedTime(0, durations[(int)(LatencyCalls * 0.9999)]);
            TimeSpan median = Stopwatch.GetElapsedTime(0, durations[LatencyCalls / 2]);
            Console.WriteLine(
                $"one Set call: median {median.TotalMicroseconds:F2} us, p99.99 {p9999.TotalMicroseconds:F1} us, longest {longestSet.TotalMicroseconds:F1} us "
                + $"over {LatencyCalls:N0} timed calls");
            if (flushes == 0)
            {
                Console.WriteLine("background flushes during the timed calls: none ran, so the disk wait is not shown");
                return;
            }

            // A Set that sat through a whole flush would last at least as long as the shortest
            // one. With a shortest flush of 2 ms, a longest Set of 0.3 ms rules that out, while
            // one of 3 ms proves nothing either way.
            string verdict = longestSet < shortestFlush ? "no (its longest Set is shorter than the shortest flush)" : "cannot tell (a Set took as long as a flush: GC or scheduling?)";
            Console.WriteLine(
                $"background flushes during the timed calls: {flushes}, {shortestFlush.TotalMilliseconds:F2} to {longestFlush.TotalMilliseconds:F2} ms each; "
                + $"main thread waited on the disk: {verdict}");
        }
        finally
        {
            // The store is disposed on leaving the try block, before this runs, also on the early
            // return. A folder that cannot be deleted because of an IOException is left behind
            // without failing the benchmark.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Sets(IPreferencesStore store, string[] keys, string[] texts, int first, int count)
    {
        for (int i = first; i < first + count; i++)
        {
            Set(store, keys, texts, i);
        }
    }

    private static void Set(IPreferencesStore store, string[] keys, string[] texts, int i)
    {
        string key = keys[i % keys.Length];
        // 1000 keys is not a multiple of 3, so a key changes kind on each round: key 0 gets an int
        // at call 0, a float at 1000 and a string at 2000.
        switch (i % 3)
        {
            case 0:
                store.SetInt(key, i);
                break;
            case 1:
                store.SetFloat(key, i * 0.25f);
                break;
            default:
                store.SetString(key, texts[i % texts.Length]);
                break;
        }
    }
}
