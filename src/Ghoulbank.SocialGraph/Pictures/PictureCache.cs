/*
 * Pairs a dictionary, which finds an entry's node by id, with a linked list that runs from most to
 * least recently used. Both change together under one lock, and a lookup takes it too because a
 * hit moves its node to the front.
 */
namespace Ghoulbank.SocialGraph.Pictures;

/// <summary>Least-recently-used PNG bytes per account id, bounded by entry count.</summary>
internal sealed class PictureCache(SocialGraphOptions options)
{
    private readonly Lock _gate = new();
    private readonly Dictionary<long, LinkedListNode<(long Id, byte[] Png)>> _index = [];
    private readonly LinkedList<(long Id, byte[] Png)> _order = new();

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _index.Count;
            }
        }
    }

    public bool TryGet(long id, out byte[] png)
    {
        lock (_gate)
        {
            if (_index.TryGetValue(id, out var node))
            {
                _order.Remove(node);
                _order.AddFirst(node);
                png = node.Value.Png;
                return true;
            }
        }

        png = [];
        return false;
    }

    public void Add(long id, byte[] png)
    {
        lock (_gate)
        {
            if (_index.TryGetValue(id, out var existing))
            {
                // Without this the old node would stay in the list, and evicting it later would
                // remove the newer entry's id from the index.
                _order.Remove(existing);
            }

            _index[id] = _order.AddFirst((id, png));
            // With a limit of 2, adding 1, 2 and 3 in turn evicts 1.
            while (_index.Count > options.PictureCacheEntries)
            {
                var last = _order.Last!;
                _order.RemoveLast();
                _index.Remove(last.Value.Id);
            }
        }
    }
}
