namespace Whiskers.Engine.Core;

/// <summary>
/// A set of active components of one kind that a system walks every frame without allocating. Adding and
/// removing cost the same however large the set is: each component remembers its slot. An ordered set keeps
/// the order of adding (canvases, cameras: their order means something) and pays for a removal with a shift;
/// an unordered one moves its last item into the gap.
/// </summary>
public sealed class ComponentSet<T> where T : Component
{
    private readonly List<T> _items = new();
    private readonly bool _ordered;

    public ComponentSet(bool ordered = true) => _ordered = ordered;

    public IReadOnlyList<T> Items => _items;

    public int Count => _items.Count;

    public void Add(T item)
    {
        if (item.SetSlot >= 0 && item.SetSlot < _items.Count && ReferenceEquals(_items[item.SetSlot], item)) return;
        item.SetSlot = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = item.SetSlot;
        if (slot < 0 || slot >= _items.Count || !ReferenceEquals(_items[slot], item)) return;
        item.SetSlot = -1;
        int last = _items.Count - 1;
        if (_ordered)
        {
            _items.RemoveAt(slot);
            for (int i = slot; i < last; i++) _items[i].SetSlot = i;
        }
        else
        {
            if (slot != last)
            {
                var moved = _items[last];
                _items[slot] = moved;
                moved.SetSlot = slot;
            }
            _items.RemoveAt(last);
        }
    }
}
