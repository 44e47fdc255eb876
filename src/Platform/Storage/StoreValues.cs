namespace Dozer.Platform.Storage;

/// <summary>
/// A store's values in memory with the keys changed since they were last written: reads never touch the file,
/// and a commit writes only what changed, in one transaction. A failed write keeps the changes for the next one.
/// </summary>
internal sealed class StoreValues<T>
{
    private readonly Dictionary<string, T> _values = new(StringComparer.Ordinal);
    // Room for a busy frame's changes (a sale marks dozens of pieces sold in one frame), so such frames do not grow it.
    private const int ChangedRoom = 256;
    private readonly HashSet<string> _changed = new(ChangedRoom, StringComparer.Ordinal);

    /// <summary>Every key is to be deleted from the file before the changed ones are written.</summary>
    public bool ClearsAll { get; private set; }

    /// <summary>The keys to write: a key without a value now is to be deleted.</summary>
    public HashSet<string> Changed => _changed;

    public IReadOnlyList<string> Keys => [.. _values.Keys];

    /// <summary>A commit now would write something.</summary>
    public bool HasChanges => _changed.Count > 0 || ClearsAll;

    public T this[string key] => _values[key];

    public bool ContainsKey(string key) => _values.ContainsKey(key);

    public bool TryGetValue(string key, out T value) => _values.TryGetValue(key, out value!);

    /// <summary>A value as the file holds it: nothing to write.</summary>
    public void Load(string key, T value) => _values[key] = value;

    /// <summary>Before the file is read (again).</summary>
    public void ClearLoaded() => _values.Clear();

    /// <summary>Marks the key only when its value really changes.</summary>
    public void Set(string key, T value)
    {
        if (_values.TryGetValue(key, out var old) && EqualityComparer<T>.Default.Equals(old, value))
        {
            return;
        }

        _values[key] = value;
        _changed.Add(key);
    }

    public void Delete(string key)
    {
        if (_values.Remove(key))
        {
            _changed.Add(key);
        }
    }

    /// <summary>Gives back the room of deleted keys.</summary>
    public void TrimExcess() => _values.TrimExcess();

    public void DeleteAll()
    {
        _values.Clear();
        _changed.Clear();
        ClearsAll = true;
    }

    /// <summary>Writes the changes through <paramref name="write"/> in one transaction; nothing when none changed.</summary>
    public void Commit(StoreDatabase db, Action write)
    {
        if (!HasChanges)
        {
            return;
        }

        if (db.Commit(write))
        {
            // A level's thousands of cleared marks go in one commit; the set keeps room for a busy frame only.
            bool bulk = _changed.Count > ChangedRoom;
            _changed.Clear();
            if (bulk)
            {
                _changed.TrimExcess();
                _changed.EnsureCapacity(ChangedRoom);
            }

            ClearsAll = false;
        }
    }
}
