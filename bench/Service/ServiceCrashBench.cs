/*
 * Sets up the accounts first, then lets the writer loops send in the background while the main
 * flow kills and restarts the host on the same port and database file. Each Writer tallies its own
 * answered and unanswered sends, and the tallies are read only after all loops have ended. The
 * stored coins are then fetched through the service, which is stopped before the database file is
 * opened directly for the integrity check.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Drovane.Bench.Service;

/// <summary>
/// service.crash: 50 writers each add one coin at a time to their own account while the standalone host is killed
/// (SIGKILL) 20 times and started again on the same file. Afterwards every acknowledged coin must be stored (a write
/// whose answer was lost may be there or not) and PRAGMA integrity_check must say ok.
/// </summary>
public sealed class ServiceCrashBench : IBenchmark
{
    private const int Writers = 50;
    private const int Kills = 20;

    public IReadOnlyList<string> Names { get; } = new[] { "service.crash" };

    public void Run(TextWriter output) => RunAsync(output).GetAwaiter().GetResult();

    private static async Task RunAsync(TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("drovane-crash-");
        var db = Path.Combine(folder.FullName, "accounts.db");
        try
        {
            using var service = new ServiceProcess(db, "--signups-per-minute", "100000");
            service.Start();
            using var http = ServiceClient.Create(service.BaseAddress, Writers * 2);
            var writers = new Writer[Writers];
            for (var i = 0; i < Writers; i++)
            {
                var (id, token) = await ServiceClient.SignUpGuestAsync(http, i);
                writers[i] = new Writer(id, token);
                // Every account starts from zero coins, so its stored amount can later be compared
                // directly with the number of one-coin writes.
                var first = await ServiceClient.SendAsync(http, HttpMethod.Post, "api/player/resources/update", "{\"coin\":0,\"energyFullFillTime\":null}", token);
                if (!first.Success) throw new InvalidOperationException($"first upload failed: {first.Failure ?? first.Code}");
            }

            using var stop = new CancellationTokenSource();
            // ToArray starts the loops now; a lazy Select would not start them until it was
            // enumerated, after the kills.
            var loops = writers.Select(w => Task.Run(() => w.LoopAsync(http, stop.Token))).ToArray();
            // The fixed seed repeats the same pauses, 200 to 599 ms each, from run to run.
            var random = new Random(14);
            var restarts = new List<double>();
            for (var k = 0; k < Kills; k++)
            {
                await Task.Delay(200 + random.Next(400));
                // Kill returns after the process has exited, so the new one can take over the port
                // and the file. Start returns once the service answers, which makes the time below
                // a restart-to-healthy time.
                service.Kill();
                var watch = Stopwatch.StartNew();
                service.Start();
                restarts.Add(watch.Elapsed.TotalMilliseconds);
            }
            // Gives the writers time to send to the last restarted host before they are told to
            // stop.
            await Task.Delay(300);
            stop.Cancel();
            // Also rethrows the exception of a writer whose coin was refused.
            await Task.WhenAll(loops);

            long acknowledged = 0, unknown = 0, lost = 0, extra = 0;
            foreach (var w in writers)
            {
                var call = await ServiceClient.SendAsync(http, HttpMethod.Get, "api/player/resources/get-all", null, w.Token);
                if (!call.Success) throw new InvalidOperationException($"final read failed: {call.Failure ?? call.Code}");
                var stored = call.Data.GetProperty("coin").GetInt64();
                acknowledged += w.Acknowledged;
                unknown += w.Unknown;
                // With 100 acknowledged and 3 unknown, any stored amount from 100 to 103 is
                // accepted; 98 adds 2 to lost and 105 adds 2 to extra.
                if (stored < w.Acknowledged) lost += w.Acknowledged - stored;
                if (stored > w.Acknowledged + w.Unknown) extra += stored - w.Acknowledged - w.Unknown;
            }
            service.Stop();

            string integrity;
            // Without pooling, disposing the connection closes the file, so the folder can be
            // deleted afterwards.
            using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString()))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = "PRAGMA integrity_check;";
                integrity = command.ExecuteScalar() as string ?? "(nothing)";
            }
            restarts.Sort();
            output.WriteLine($"service.crash: {Kills} kills, {acknowledged} acknowledged writes, {unknown} sends without an answer (most while it was down), " +
                             $"{lost} acknowledged writes lost, {extra} writes stored beyond what was sent");
            // For 20 sorted restarts this is index 10, the upper of the two middle values.
            output.WriteLine($"service.crash: restart to healthy median {restarts[restarts.Count / 2]:0} ms; integrity_check: {integrity}");
            output.WriteLine($"service.crash: {(lost == 0 && extra == 0 && integrity == "ok" ? "PASS" : "FAIL")}");
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            // A folder that cannot be deleted must not replace the result or an exception already
            // on its way out.
            try { folder.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private sealed class Writer(string id, string token)
    {
        public string Id { get; } = id;
        public string Token { get; } = token;
        public long Acknowledged { get; private set; }
        public long Unknown { get; private set; }

        /// <summary>
        /// The stop token is not passed to the send, so a request under way at the stop still
        /// finishes and lands in one of the tallies.
        /// </summary>
        public async Task LoopAsync(HttpClient http, CancellationToken stop)
        {
            while (!stop.IsCancellationRequested)
            {
                var call = await ServiceClient.SendAsync(http, HttpMethod.Post, "api/player/resources/update", "{\"coin\":1}", Token);
                // Only a parsed answer with success counts as acknowledged. A parsed refusal ends
                // the loop, since adding a coin should be accepted.
                if (call.Success) Acknowledged++;
                else if (call.Delivered) throw new InvalidOperationException($"{Id}: a coin was refused: {call.Code}");
                else
                {
                    // Sent, but no answer came: the service may or may not have stored it.
                    Unknown++;
                    // The pause keeps the loop from spinning while the host is down. A cancelled
                    // pause is swallowed so that the loop ends through its own condition.
                    try { await Task.Delay(20, stop); } catch (OperationCanceledException) { }
                }
            }
        }
    }
}
