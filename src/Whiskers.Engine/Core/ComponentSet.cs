namespace Whiskers.Engine.Core;

/// <summary>A set of active components of one kind that a system walks every frame without allocating.</summary>
public sealed class ComponentSet<T> where T : Component
{
    private readonly List<T> _items = new();

    public IReadOnlyList<T> Items => _items;

    public int Count => _items.Count;

    public void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(T item) => _items.Remove(item);
}
