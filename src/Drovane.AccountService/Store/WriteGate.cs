namespace Drovane.AccountService.Store;

// The one writer. Requests queue their write (a store call) here and wait without holding a thread; a
// single thread takes everything queued, runs it in one transaction (each write in a savepoint of its
// own, so a refused or failing write takes back only itself), commits once and then answers them all.
// With synchronous = FULL that is one sync to disk per batch instead of one per write, and no write
// ever meets SQLite's lock or the driver's sleep-and-retry loop. Handlers read and check their body
// before and build their answer after, so a write in the queue is the transaction's work alone.
internal sealed class WriteGate : IDisposable
{
    // Bounds how long the first write of a batch waits for the last.
    private const int MaxBatch = 64;

    private readonly Database _database;
    private readonly Queue<Job> _queue = new();
    private readonly Thread _writer;
    private bool _stopping;

    public WriteGate(Database database)
    {
        _database = database;
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "account-service writer" };
        _writer.Start();
    }

    // Runs the work in the writer's next batch; completes once the batch is committed, with the work's
    // result or the exception it threw (or the commit's). Work whose request was given up before its
    // turn is not run: nobody is left to tell, and the client sends it again.
    public Task<T> RunAsync<T>(Func<T> work, CancellationToken ct)
    {
        var job = new Job(() => work()!, ct);
        lock (_queue)
        {
            if (_stopping)
                throw new ObjectDisposedException(nameof(WriteGate));
            _queue.Enqueue(job);
            Monitor.Pulse(_queue);
        }
        return Cast<T>(job.Done.Task);
    }

    public void Dispose()
    {
        lock (_queue)
        {
            _stopping = true;
            Monitor.Pulse(_queue);
        }
        _writer.Join();
    }

    private static async Task<T> Cast<T>(Task<object> task) => (T)await task;

    private void WriteLoop()
    {
        var batch = new List<Job>(MaxBatch);
        while (true)
        {
            lock (_queue)
            {
                while (_queue.Count == 0 && !_stopping)
                    Monitor.Wait(_queue);
                if (_queue.Count == 0)
                    return;
                while (_queue.Count > 0 && batch.Count < MaxBatch)
                    batch.Add(_queue.Dequeue());
            }
            RunBatch(batch);
            batch.Clear();
        }
    }

    private void RunBatch(List<Job> jobs)
    {
        try
        {
            using var connection = _database.Open();
            using var transaction = connection.BeginTransaction(deferred: false);
            var batch = new WriteBatch(connection, transaction);
            using (batch.Enter())
            {
                foreach (var job in jobs)
                {
                    if (job.GivenUp.IsCancellationRequested)
                    {
                        job.Failure = new OperationCanceledException(job.GivenUp);
                        continue;
                    }
                    var savepoint = batch.NextSavepoint();
                    transaction.Save(savepoint);
                    try
                    {
                        job.Result = job.Work();
                        transaction.Release(savepoint);
                    }
                    catch (Exception e)
                    {
                        job.Failure = e;
                        transaction.Rollback(savepoint);
                        transaction.Release(savepoint);
                    }
                }
            }
            transaction.Commit();
        }
        catch (Exception e)
        {
            // Nothing of the batch is stored, so no write of it may be answered as done.
            foreach (var job in jobs)
                job.Failure ??= e;
            foreach (var job in jobs)
                job.Result = null;
            foreach (var job in jobs)
                job.Done.TrySetException(job.Failure!);
            return;
        }
        foreach (var job in jobs)
        {
            if (job.Failure is not null)
                job.Done.TrySetException(job.Failure);
            else
                job.Done.TrySetResult(job.Result!);
        }
    }

    private sealed class Job(Func<object> work, CancellationToken givenUp)
    {
        public Func<object> Work { get; } = work;
        public CancellationToken GivenUp { get; } = givenUp;
        public object? Result { get; set; }
        public Exception? Failure { get; set; }
        public TaskCompletionSource<object> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
