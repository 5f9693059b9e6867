namespace Tarvik.Util;

/// <summary>An observable value with one change callback.</summary>
[Serializable]
public class PropertyBind<T>
{
    T _data = default!;
    Action<T>? onChange;

    public PropertyBind() { }

    /// <summary>Starts with <paramref name="value"/>; raises nothing.</summary>
    public PropertyBind(T value) => _data = value;

    /// <summary>Setting a value equal to the current one does nothing; another value is stored and announced.</summary>
    public T Value
    {
        get => _data;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_data, value)) return;
            _data = value;
            onChange?.Invoke(value);
        }
    }

    public void SetValueOnly(T value) => _data = value;

    public void RaiseEvent() => onChange?.Invoke(_data);

    /// <summary>Replaces the one callback.</summary>
    public void Subscribe(Action<T> callback) => onChange = callback;
}
