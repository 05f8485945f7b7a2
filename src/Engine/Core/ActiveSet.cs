namespace Engine;

/// <summary>
/// The enabled components of one kind (cameras, renderers), in the order they were enabled, kept by
/// the components themselves from OnEnable and OnDisable so the renderer need not scan every object.
/// </summary>
public sealed class ActiveSet<T> where T : Component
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
