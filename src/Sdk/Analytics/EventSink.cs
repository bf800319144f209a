using System.Buffers;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Haulvane.Engine;

namespace Haulvane.Sdk.Analytics;

/// <summary>
/// Where one analytics service's events go: one JSON line per event appended to its own file, and,
/// with an endpoint, batches posted to the backend from an on-disk queue that survives a crash or a
/// night offline. The main thread only appends to a list under a lock; a worker thread formats,
/// writes and sends, so neither the disk nor the network can hold up a frame. The queue is bounded
/// and drops its oldest events first. With collection not allowed nothing is written or sent.
/// </summary>
public sealed class EventSink : IDisposable
{
    public const int DefaultQueueLimit = 5000;
    public const int BatchSize = 500;
    private const int HandOffMinimum = 1024, WakeAfter = 256;
    private static readonly byte[] NewLine = { (byte)'\n' };

    private readonly string _logPrefix;
    private readonly DataCollectionGate _gate;
    private readonly HttpClient? _http;
    private readonly Uri? _endpoint;
    private readonly int _queueLimit;
    private readonly TimeSpan _firstRetry;
    private readonly TimeSpan _maxRetry;

    // The hand-off from the game: two rings of fixed size swapped by the worker, so recording an event
    // never grows an array (a copy, a large-object allocation, first-use compilation) on the game thread.
    private readonly object _pendingGate = new();
    private Pending[] _pending, _draining;
    private int _pendingStart, _pendingCount, _drainingStart, _drainingCount;
    private long _recorded, _overwritten;

    // Worker state: guarded by _io, which Purge also takes.
    private readonly object _io = new();
    private readonly List<byte[]> _outbox = new();
    private readonly ArrayBufferWriter<byte> _line = new(512);
    private readonly Utf8JsonWriter _json;
    private FileStream? _file;
    private bool _fileFailureLogged, _outboxFailureLogged, _sendFailureLogged, _dropLogged;
    private DateTime _nextSend = DateTime.MinValue;
    private TimeSpan _retry;
    private long _written;

    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread _worker;
    private volatile bool _stopping;

    private readonly record struct Pending(string Name, EventParameter[]? Parameters, long UnixMs);

    public string Name { get; }
    public string FilePath { get; }
    public string OutboxPath { get; }

    public EventSink(string name, string folder, DataCollectionGate gate, string? endpointBase = null, int queueLimit = DefaultQueueLimit,
        TimeSpan? firstRetry = null, TimeSpan? maxRetry = null)
    {
        Name = name;
        _logPrefix = "[EventSink:" + name + "]";
        _gate = gate;
        FilePath = Path.Combine(folder, name + ".jsonl");
        OutboxPath = Path.Combine(folder, name + ".outbox.jsonl");
        _queueLimit = Math.Max(1, queueLimit);
        _firstRetry = firstRetry ?? TimeSpan.FromSeconds(2);
        _maxRetry = maxRetry ?? TimeSpan.FromSeconds(60);
        _retry = _firstRetry;
        _json = new Utf8JsonWriter(_line);
        // Twice the backend queue: only a worker stalled a long while (a slow send) lets it fill, and then
        // the oldest events give way, as in the backend queue itself.
        _pending = new Pending[Math.Max(HandOffMinimum, 2 * _queueLimit)];
        _draining = new Pending[_pending.Length];
        if (!string.IsNullOrWhiteSpace(endpointBase) && Uri.TryCreate(endpointBase.TrimEnd('/') + "/" + name, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            _endpoint = uri;
            _http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        }
        else if (!string.IsNullOrWhiteSpace(endpointBase))
            Log.Warning("{0} The analytics address '{1}' is not an http(s) address; events stay in the local file.", _logPrefix, endpointBase);
        gate.Withdrawn += Purge;
        _worker = new Thread(Run) { IsBackground = true, Name = "EventSink " + name };
        _worker.Start();
    }

    /// <summary>Events waiting for the backend (in memory and on disk alike).</summary>
    public int QueuedCount
    {
        get { lock (_io) return _outbox.Count; }
    }

    /// <summary>Takes an event; cheap and safe from any thread. Dropped when collection is not allowed.</summary>
    public void Record(string eventName, EventParameter[]? parameters = null)
    {
        if (!_gate.Allowed || _stopping) return;
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        bool wake;
        lock (_pendingGate)
        {
            var ring = _pending;
            if (_pendingCount == ring.Length)
            {
                // The worker is far behind (stalled on the disk or a slow send): the oldest event gives way.
                ring[_pendingStart] = new Pending(eventName, parameters, now);
                _pendingStart = (_pendingStart + 1) % ring.Length;
                _overwritten++;
            }
            else ring[(_pendingStart + _pendingCount++) % ring.Length] = new Pending(eventName, parameters, now);
            _recorded++;
            wake = _pendingCount == WakeAfter;
        }
        // A burst is handed on before the worker's next round; one signal per burst, not per event.
        if (wake) _wake.Set();
    }

    /// <summary>Waits (a bounded time) until every event recorded so far is written; true when it was.</summary>
    public bool Flush(int timeoutMs = 5000)
    {
        long target;
        lock (_pendingGate) target = _recorded;
        var until = Environment.TickCount64 + timeoutMs;
        while (Interlocked.Read(ref _written) < target)
        {
            _wake.Set();
            if (Environment.TickCount64 > until) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Asks the worker to try sending now, ignoring the retry wait.</summary>
    public void SendSoon()
    {
        lock (_io) _nextSend = DateTime.MinValue;
        _wake.Set();
    }

    public void Dispose()
    {
        if (_stopping) return;
        _stopping = true;
        _gate.Withdrawn -= Purge;
        _wake.Set();
        _worker.Join(TimeSpan.FromSeconds(10));
        lock (_io)
        {
            _file?.Dispose();
            _file = null;
        }
        _http?.Dispose();
        _wake.Dispose();
    }

    private void Run()
    {
        lock (_io) LoadOutbox();
        while (true)
        {
            _wake.WaitOne(250);
            bool last = _stopping;
            lock (_io)
            {
                Drain();
                if (!last && _endpoint != null && _outbox.Count > 0 && DateTime.UtcNow >= _nextSend) SendBatch();
            }
            if (last) return;
        }
    }

    private void Drain()
    {
        long overwritten;
        lock (_pendingGate)
        {
            (_pending, _draining) = (_draining, _pending);
            (_pendingStart, _drainingStart) = (0, _pendingStart);
            (_pendingCount, _drainingCount) = (0, _pendingCount);
            overwritten = _overwritten;
            _overwritten = 0;
        }
        if (overwritten > 0)
        {
            Interlocked.Add(ref _written, overwritten);
            if (!_dropLogged)
            {
                _dropLogged = true;
                Log.Warning("{0} Events came faster than they could be written; dropping the oldest.", _logPrefix);
            }
        }
        if (_drainingCount == 0) return;
        bool allowed = _gate.Allowed;
        bool outboxGrew = false, trimmed = false;
        int firstNew = _outbox.Count;
        for (int i = 0; i < _drainingCount; i++)
        {
            ref var slot = ref _draining[(_drainingStart + i) % _draining.Length];
            var e = slot;
            slot = default; // lets the event's texts go
            if (!allowed) continue;
            var bytes = Format(e);
            WriteToFile(bytes);
            if (_endpoint == null) continue;
            _outbox.Add(bytes);
            outboxGrew = true;
        }
        int over = _outbox.Count - _queueLimit;
        if (over > 0)
        {
            _outbox.RemoveRange(0, over);
            firstNew = Math.Max(0, firstNew - over);
            trimmed = true;
            if (!_dropLogged)
            {
                _dropLogged = true;
                Log.Warning("{0} The backend queue is full ({1} events); dropping the oldest.", _logPrefix, _queueLimit);
            }
        }
        if (trimmed) RewriteOutbox();
        else if (outboxGrew) AppendOutbox(firstNew);
        Interlocked.Add(ref _written, _drainingCount);
        _drainingCount = 0;
    }

    private byte[] Format(in Pending e)
    {
        _line.Clear();
        _json.Reset(_line);
        _json.WriteStartObject();
        _json.WriteString("event", e.Name);
        _json.WriteNumber("time", e.UnixMs);
        if (e.Parameters is { Length: > 0 } ps)
        {
            _json.WriteStartObject("params");
            foreach (var p in ps)
            {
                if (!p.IsNumber) _json.WriteString(p.Name, p.Text);
                else if (p.Number is double d && double.IsFinite(d)) _json.WriteNumber(p.Name, d);
                else _json.WriteNull(p.Name);
            }
            _json.WriteEndObject();
        }
        _json.WriteEndObject();
        _json.Flush();
        return _line.WrittenSpan.ToArray();
    }

    private void WriteToFile(byte[] line)
    {
        try
        {
            if (_file == null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                _file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            }
            _file.Write(line);
            _file.Write(NewLine);
            _file.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _file?.Dispose();
            _file = null;
            if (_fileFailureLogged) return;
            _fileFailureLogged = true;
            Log.Error("{0} Cannot write {1} ({2}); its events are not kept on disk until it can be written again.", _logPrefix, FilePath, ex.Message);
        }
    }

    private void LoadOutbox()
    {
        if (_endpoint == null) return;
        try
        {
            if (!File.Exists(OutboxPath)) return;
            foreach (var line in File.ReadLines(OutboxPath))
                if (line.Length > 0) _outbox.Add(Encoding.UTF8.GetBytes(line));
            int over = _outbox.Count - _queueLimit;
            if (over > 0) _outbox.RemoveRange(0, over);
            if (_outbox.Count > 0) Log.Info("{0} {1} events from an earlier run wait for the backend.", _logPrefix, _outbox.Count);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            OutboxFailed(ex);
        }
    }

    private void AppendOutbox(int from)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(OutboxPath)!);
            using var f = new FileStream(OutboxPath, FileMode.Append, FileAccess.Write, FileShare.Read);
            for (int i = from; i < _outbox.Count; i++)
            {
                f.Write(_outbox[i]);
                f.Write(NewLine);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            OutboxFailed(ex);
        }
    }

    private void RewriteOutbox()
    {
        try
        {
            if (_outbox.Count == 0)
            {
                if (File.Exists(OutboxPath)) File.Delete(OutboxPath);
                return;
            }
            var all = new ArrayBufferWriter<byte>();
            foreach (var line in _outbox)
            {
                all.Write(line);
                all.Write(NewLine);
            }
            Directory.CreateDirectory(Path.GetDirectoryName(OutboxPath)!);
            AtomicFile.WriteAllBytes(OutboxPath, all.WrittenSpan);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            OutboxFailed(ex);
        }
    }

    private void OutboxFailed(Exception ex)
    {
        if (_outboxFailureLogged) return;
        _outboxFailureLogged = true;
        Log.Error("{0} Cannot keep the backend queue in {1} ({2}); queued events live in memory only.", _logPrefix, OutboxPath, ex.Message);
    }

    private void SendBatch()
    {
        int count = Math.Min(BatchSize, _outbox.Count);
        var body = new ArrayBufferWriter<byte>();
        for (int i = 0; i < count; i++)
        {
            body.Write(_outbox[i]);
            body.Write(NewLine);
        }
        int status;
        string? failure = null;
        try
        {
            using var content = new ByteArrayContent(body.WrittenSpan.ToArray());
            content.Headers.ContentType = new MediaTypeHeaderValue("application/x-ndjson");
            using var request = new HttpRequestMessage(HttpMethod.Post, _endpoint) { Content = content };
            using var response = _http!.Send(request);
            status = (int)response.StatusCode;
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException)
        {
            status = 0;
            failure = ex.Message;
        }
        if (status is >= 200 and < 300 || status is >= 400 and < 500 and not 408 and not 429)
        {
            // Sent, or refused for good (bad data would be refused for ever): either way it leaves the queue.
            if (status >= 400) Log.Warning("{0} The backend refused {1} events with {2}; they are dropped.", _logPrefix, count, status);
            _outbox.RemoveRange(0, count);
            RewriteOutbox();
            if (_sendFailureLogged) Log.Info("{0} The backend is reachable again.", _logPrefix);
            _sendFailureLogged = false;
            _retry = _firstRetry;
            _nextSend = _outbox.Count > 0 ? DateTime.MinValue : DateTime.UtcNow;
            if (_outbox.Count > 0) _wake.Set();
            return;
        }
        if (!_sendFailureLogged)
        {
            _sendFailureLogged = true;
            Log.Warning("{0} Cannot reach {1} ({2}); {3} events stay queued and are sent later.", _logPrefix, _endpoint,
                failure ?? "status " + status, _outbox.Count);
        }
        _nextSend = DateTime.UtcNow + _retry;
        _retry = TimeSpan.FromTicks(Math.Min(_maxRetry.Ticks, _retry.Ticks * 2));
    }

    /// <summary>Collection was withdrawn: what waits in memory or on disk is deleted.</summary>
    private void Purge()
    {
        lock (_pendingGate)
        {
            Interlocked.Add(ref _written, _pendingCount + _overwritten);
            Array.Clear(_pending);
            _pendingStart = _pendingCount = 0;
            _overwritten = 0;
        }
        lock (_io)
        {
            _outbox.Clear();
            try
            {
                if (File.Exists(OutboxPath)) File.Delete(OutboxPath);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                OutboxFailed(ex);
            }
        }
    }
}
