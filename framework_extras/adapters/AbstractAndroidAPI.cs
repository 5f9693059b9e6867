namespace Tarvik.Modules;

/// <summary>
/// Base of classes that call Java methods of an Android class. The bridge itself belongs to the app that uses it:
/// here <see cref="Call"/> does nothing and <see cref="Call{T}"/> answers default.
/// </summary>
public abstract class AbstractAndroidAPI
{
    public const string CurrentActivity = "currentActivity";

    /// <summary>The Java class of the engine's player activity.</summary>
    public const string ClassPlayerActivity = "tovo.engine.PlayerActivity";

    public const string ClassInstanceMethod = "getInstance";

    /// <summary>The Java class whose methods are called.</summary>
    public abstract string ClassAndroidAPI { get; }

    public virtual void Call(string method, params object?[] arguments)
    {
    }

    public virtual T? Call<T>(string method, params object?[] arguments) => default;
}
