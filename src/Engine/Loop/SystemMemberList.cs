using System;

namespace Engine;

/// <summary>
/// The members an engine system walks each frame, in the order they joined. Removal leaves a hole that is
/// compacted before the next walk, so a member's callback may disable or destroy any member, itself included.
/// </summary>
internal sealed class SystemMemberList<T> where T : class, ISystemMember
{
    private T?[] _items = new T?[32];
    private int _count;
    private int _holes;

    /// <summary>Slots in use, holes included; walk <see cref="items"/> up to this after <see cref="Compact"/>.</summary>
    public int count => _count;

    public T?[] items => _items;

    public void Add(T member)
    {
        if (member.systemSlot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = member;
        member.systemSlot = _count;
        _count++;
    }

    public void Remove(T member)
    {
        int slot = member.systemSlot;
        if (slot < 0) return;
        _items[slot] = null;
        member.systemSlot = -1;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            T? m = _items[r];
            if (m is null) continue;
            _items[w] = m;
            m.systemSlot = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    /// <summary>Drops every member (the loop is going away).</summary>
    public void Clear()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i] is { } m) m.systemSlot = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }
}
