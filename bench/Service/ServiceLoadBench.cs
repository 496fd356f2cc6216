/*
 * Drives the service with many simulated players and checks its bookkeeping afterwards. Each
 * Player is both a load generator and a ledger: it sends one request at a time and changes its own
 * totals only when the service has acknowledged the change. The run sets up all accounts, lets
 * every player loop until a common deadline, merges their latencies for the report, and then
 * compares each ledger with the stored amounts. Errors from all loops meet in one concurrent
 * queue, which feeds the printed lines and the verdict.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;

namespace Drovane.Bench.Service;

/// <summary>
/// service.load: 200 clients, each with its own guest account, send back to back for 60 s against a standalone host
/// on loopback: 25 % resource reads, 25 % resource changes (one in five an overspend the service must refuse), 15 %
/// chapter reads, 15 % run starts, 20 % run reports. Prints requests/s, p50, p95, p99 and max; then every account's
/// stored amounts are checked against what its acknowledged answers add up to. DROVANE_BENCH_CLIENTS and
/// DROVANE_BENCH_SECONDS change the size.
/// </summary>
public sealed class ServiceLoadBench : IBenchmark
{
    /// <summary>
    /// A play takes 5 energy, so this covers 20,000 acknowledged plays per account.
    /// </summary>
    private const int StartEnergy = 100_000;
    private const int StartGems = 1_000;
    private const int StartCoins = 1_000;

    public IReadOnlyList<string> Names { get; } = new[] { "service.load" };

    public void Run(TextWriter output) => RunAsync(output).GetAwaiter().GetResult();

    private static async Task RunAsync(TextWriter output)
    {
        // Unset, unparsable, zero or negative values fall back to the defaults.
        var clients = EnvInt("DROVANE_BENCH_CLIENTS", 200);
        var seconds = EnvInt("DROVANE_BENCH_SECONDS", 60);
        var folder = Directory.CreateTempSubdirectory("drovane-load-");
        try
        {
            // No refill during the measure, so energy is exactly what the plays took; sign-ups are not what is measured.
            using var service = new ServiceProcess(Path.Combine(folder.FullName, "accounts.db"),
                "--refill-interval", "86400", "--signups-per-minute", "100000");
            service.Start();
            using var http = ServiceClient.Create(service.BaseAddress, clients * 2);

            var players = new Player[clients];
            var setup = Stopwatch.StartNew();
            // Sixteen accounts are set up at a time. Each index writes only its own array slot, so
            // no lock is needed, and it also seeds that player's random source, which gives the
            // player the same sequence of draws in every run.
            await Parallel.ForEachAsync(Enumerable.Range(0, clients), new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (i, _) =>
            {
                var (id, token) = await ServiceClient.SignUpGuestAsync(http, i);
                players[i] = new Player(id, token, new Random(i));
                await players[i].SetUpAsync(http);
            });
            output.WriteLine($"service.load: {clients} accounts set up in {setup.Elapsed.TotalSeconds:0.0} s");

            var errors = new ConcurrentQueue<string>();
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
            var watch = Stopwatch.StartNew();
            // The deadline is checked before each request, so the last ones may end after it. The
            // rate is therefore computed from the measured time and not from the configured
            // seconds.
            await Task.WhenAll(players.Select(p => Task.Run(() => p.LoopAsync(http, deadline, errors))));
            var elapsed = watch.Elapsed.TotalSeconds;

            // Holds only requests sent through Timed, so set-up and the final check are left out.
            // Percentile and the maximum both need the ascending order.
            var all = players.SelectMany(p => p.Latencies).ToList();
            all.Sort();
            output.WriteLine($"service.load: {all.Count} requests in {elapsed:0.0} s, {all.Count / elapsed:0} requests/s");
            output.WriteLine($"service.load: p50 {ServiceClient.Percentile(all, 50):0.0} ms, p95 {ServiceClient.Percentile(all, 95):0.0} ms, " +
                             $"p99 {ServiceClient.Percentile(all, 99):0.0} ms, max {(all.Count > 0 ? all[^1] : 0):0.0} ms");
            output.WriteLine($"service.load: {players.Sum(p => p.Refused)} overspends refused as expected");

            var mismatches = 0;
            // Runs after all loops have ended, when no request can change an amount or a ledger
            // any more.
            foreach (var p in players)
            {
                var m = await p.CheckAsync(http);
                if (m is null) continue;
                mismatches++;
                // At most five mismatch messages join the queue, so one widespread fault does not
                // flood it; the counter still covers them all.
                if (mismatches <= 5) errors.Enqueue(m);
            }
            // Takes the queued mismatch messages out again to leave the loop errors: 3 loop errors
            // and 8 mismatches make a queue of 8, and 8 - 5 prints 3.
            output.WriteLine($"service.load: {errors.Count - Math.Min(mismatches, 5)} errors, {mismatches} accounts whose stored amounts differ from the acknowledged sums");
            // The queue keeps its order, so loop errors are printed before mismatches.
            foreach (var e in errors.Take(10)) output.WriteLine($"  {e}");
            var p99 = ServiceClient.Percentile(all, 99);
            output.WriteLine($"service.load: {(errors.IsEmpty && mismatches == 0 && p99 <= 250 ? "PASS" : "FAIL")} (0 errors, p99 <= 250 ms, amounts equal)");
            service.Stop();
        }
        finally
        {
            try { folder.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private static int EnvInt(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var v) && v > 0 ? v : fallback;

    /// <summary>
    /// One task at a time works on a player: first set-up, then its loop, then the check. That is
    /// why its fields, its list and its Random need no locking.
    /// </summary>
    private sealed class Player(string id, string token, Random random)
    {
        /// <summary>
        /// The expected amounts. They start at what SetUpAsync uploads and must move only after a
        /// successful answer, or the final check would compare against changes the service never
        /// confirmed.
        /// </summary>
        private long _gems = StartGems, _coins = StartCoins, _energy = StartEnergy;
        /// <summary>
        /// Indexed by chapter number; plays and reports use chapters 1 and 2, so slot 0 stays zero.
        /// </summary>
        private readonly int[] _played = new int[3];
        private readonly int[] _wins = new int[3];

        public string Id { get; } = id;
        public List<double> Latencies { get; } = new(4096);
        public int Refused { get; private set; }

        /// <summary>
        /// Must succeed before the loop starts: it puts the account in the state that the ledger
        /// fields assume, and a failure throws and ends the benchmark.
        /// </summary>
        public async Task SetUpAsync(HttpClient http)
        {
            var first = JsonSerializer.Serialize(new Dictionary<string, object?>
            {
                ["energy"] = StartEnergy, ["energyFullFillTime"] = null, ["maxEnergy"] = 40, ["gem"] = StartGems, ["coin"] = StartCoins,
            });
            Expect(await ServiceClient.SendAsync(http, HttpMethod.Post, "api/player/resources/update", first, token), "first resources");
            // Chapters 1 and 2 are uploaded unlocked with zero counts, matching the empty play and
            // win counters.
            var table = JsonSerializer.Serialize(new
            {
                lastPlayedChapter = 1,
                chapters = new[]
                {
                    new { chapterNumber = 0, isUnlocked = true, loseCount = 0, winCount = 1, totalPlayed = 1, winLoseStat = 1 },
                    new { chapterNumber = 1, isUnlocked = true, loseCount = 0, winCount = 0, totalPlayed = 0, winLoseStat = 0 },
                    new { chapterNumber = 2, isUnlocked = true, loseCount = 0, winCount = 0, totalPlayed = 0, winLoseStat = 0 },
                },
            });
            Expect(await ServiceClient.SendAsync(http, HttpMethod.Post, "api/player/chapters/update", table, token), "chapter table");
        }

        public async Task LoopAsync(HttpClient http, DateTime deadline, ConcurrentQueue<string> errors)
        {
            while (DateTime.UtcNow < deadline)
            {
                // One draw from 0 to 99 picks the request: 0-24 resource read, 25-49 change, 50-64
                // chapter read, 65-79 play, 80-99 report.
                var roll = random.Next(100);
                string? failure;
                if (roll < 25) failure = await GetAsync(http, "api/player/resources/get-all");
                else if (roll < 50) failure = await ChangeAsync(http);
                else if (roll < 65) failure = await GetAsync(http, "api/player/chapters/get-all");
                else if (roll < 80) failure = await PlayAsync(http);
                else failure = await ReportAsync(http);
                if (failure is not null) errors.Enqueue(failure);
            }
        }

        /// <summary>
        /// Returns null when all three amounts match, otherwise a message. A change that was stored
        /// but whose answer was lost is not in the ledger and shows up here as a difference, next
        /// to the error its loop already queued.
        /// </summary>
        public async Task<string?> CheckAsync(HttpClient http)
        {
            var call = await ServiceClient.SendAsync(http, HttpMethod.Get, "api/player/resources/get-all", null, token);
            if (!call.Success) return $"{Id}: final read failed: {call.Failure ?? call.Code}";
            long gem = call.Data.GetProperty("gem").GetInt64(), coin = call.Data.GetProperty("coin").GetInt64(),
                energy = call.Data.GetProperty("energy").GetInt64();
            return gem == _gems && coin == _coins && energy == _energy
                ? null
                : $"{Id}: stored gem {gem} coin {coin} energy {energy}, acknowledged gem {_gems} coin {_coins} energy {_energy}";
        }

        private async Task<string?> GetAsync(HttpClient http, string path)
        {
            var call = await Timed(ServiceClient.SendAsync(http, HttpMethod.Get, path, null, token));
            return call.Success ? null : Describe(path, call);
        }

        private async Task<string?> ChangeAsync(HttpClient http)
        {
            const string path = "api/player/resources/update";
            var overspend = random.Next(5) == 0;
            string key;
            long delta;
            if (overspend)
            {
                key = "gem";
                // Always at least one gem more than the ledger holds: with 1,000 gems the delta
                // lies between -1,001 and -1,100. This relies on the ledger being exact, which
                // holds because the player sends nothing else meanwhile.
                delta = -(_gems + 1 + random.Next(100));
            }
            else
            {
                key = random.Next(2) == 0 ? "gem" : "coin";
                var held = key == "gem" ? _gems : _coins;
                // About one change in three spends, and only when more than 20 are held. At most
                // 19 go, so the balance stays positive and a refusal here is a real error.
                // Otherwise 1 to 29 are added.
                delta = random.Next(3) == 0 && held > 20 ? -random.Next(1, 20) : random.Next(1, 30);
            }
            var call = await Timed(ServiceClient.SendAsync(http, HttpMethod.Post, path, $"{{\"{key}\":{delta}}}", token));
            if (overspend)
            {
                // Only a delivered refusal with this code counts as expected, and the ledger stays
                // as it is. An accepted overspend, another code or a lost answer is reported as an
                // error.
                if (call is { Delivered: true, Success: false, Code: "INSUFFICIENT_RESOURCES" }) { Refused++; return null; }
                return Describe(path + " (overspend)", call);
            }
            if (!call.Success) return Describe(path, call);
            if (key == "gem") _gems += delta; else _coins += delta;
            return null;
        }

        private async Task<string?> PlayAsync(HttpClient http)
        {
            const string path = "api/player/chapters/play";
            var chapter = 1 + random.Next(2);
            var total = _played[chapter] + 1;
            // The play count is sent as the new total, while energy is sent as a change of -5.
            var body = $"{{\"lastPlayedChapter\":{chapter},\"chapterNumber\":{chapter},\"totalPlayed\":{total},\"resources\":{{\"energy\":-5}}}}";
            var call = await Timed(ServiceClient.SendAsync(http, HttpMethod.Post, path, body, token));
            if (!call.Success) return Describe(path, call);
            // Stored only after success, so a failed play leaves the count alone and the next try
            // for that chapter sends the same total.
            _played[chapter] = total;
            _energy -= 5;
            return null;
        }

        private async Task<string?> ReportAsync(HttpClient http)
        {
            const string path = "api/player/actions/chapters/win-chapter";
            var chapter = 1 + random.Next(2);
            int coins = random.Next(1, 200), gems = random.Next(0, 10);
            // The win count is a running total like the play count, while the coins and gems in
            // the same body are added to what the account holds.
            var wins = _wins[chapter] + 1;
            var body = JsonSerializer.Serialize(new
            {
                resources = new { coin = coins, gem = gems },
                equipments = Array.Empty<object>(),
                chapters = new
                {
                    lastPlayedChapter = chapter,
                    chapters = new[] { new { chapterNumber = chapter, isUnlocked = true, loseCount = 0, winCount = wins, totalPlayed = _played[chapter], winLoseStat = 1 } },
                },
                rewardsRoads = Array.Empty<object>(),
            });
            var call = await Timed(ServiceClient.SendAsync(http, HttpMethod.Post, path, body, token));
            if (!call.Success) return Describe(path, call);
            // All three ledger updates follow the one acknowledged report; a failed report changes
            // none of them.
            _wins[chapter] = wins;
            _coins += coins;
            _gems += gems;
            return null;
        }

        /// <summary>
        /// The request is already running when it is passed in, and its time was measured inside
        /// SendAsync, so awaiting it here adds nothing. Failed requests are recorded too, so a
        /// timeout of about 10 s raises the high percentiles.
        /// </summary>
        private async Task<ServiceCall> Timed(Task<ServiceCall> send)
        {
            var call = await send;
            Latencies.Add(call.Milliseconds);
            return call;
        }

        /// <summary>
        /// Failure is set when no envelope was read; without it the service answered and refused,
        /// so its code is shown.
        /// </summary>
        private string Describe(string path, ServiceCall call) => $"{Id} {path}: {call.Failure ?? "refused " + call.Code}";

        private void Expect(ServiceCall call, string what)
        {
            if (!call.Success) throw new InvalidOperationException($"{Id}: {what} failed: {call.Failure ?? call.Code}");
        }
    }
}
