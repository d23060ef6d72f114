namespace DashFist.Server;

/// <summary>
/// The statuses of the newest uploads, in memory only: the oldest is forgotten when
/// <see cref="capacity"/> are kept, and all are forgotten when the service restarts (an upload
/// still queued then is lost with the queue; its figures stay posted, unverified).
/// </summary>
public sealed class ReplayStatuses(int capacity)
{
    public sealed record Entry(string device, UploadStatus status, string reason);

    readonly Dictionary<string, (Entry entry, LinkedListNode<string> node)> byUpload = new();
    /// <summary>Upload ids, oldest first.</summary>
    readonly LinkedList<string> order = new();
    readonly Lock gate = new();

    public void Add(string upload, string device)
    {
        lock (gate)
        {
            while (order.Count >= capacity)
            {
                byUpload.Remove(order.First!.Value);
                order.RemoveFirst();
            }
            byUpload[upload] = (new Entry(device, UploadStatus.Queued, ""), order.AddLast(upload));
        }
    }

    public void Remove(string upload)
    {
        lock (gate)
        {
            if (!byUpload.Remove(upload, out var e)) return;
            order.Remove(e.node);
        }
    }

    /// <summary>Sets the status of an upload still remembered.</summary>
    public void Set(string upload, UploadStatus status, string reason = "")
    {
        lock (gate)
        {
            if (byUpload.TryGetValue(upload, out var e)) byUpload[upload] = (e.entry with { status = status, reason = Reasons.Plain(reason) }, e.node);
        }
    }

    /// <summary>The upload's entry if it is remembered and was made by <paramref name="device"/>.</summary>
    public Entry Find(string upload, string device)
    {
        lock (gate)
        {
            return byUpload.TryGetValue(upload, out var e) && e.entry.device == device ? e.entry : null;
        }
    }
}
