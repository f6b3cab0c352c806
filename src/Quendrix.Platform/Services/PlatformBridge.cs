namespace Quendrix.Platform.Services;

/// <summary>
/// The bridge to the host system's classes: a class by name, a new object of it, its static
/// fields, and method calls by name. The desktop build answers with <see cref="DesktopBridge"/>.
/// </summary>
public interface IPlatformBridge
{
    object NewObject(string className, object?[] args);
    object? GetStatic(string className, string field);
    object? Call(object target, string method, object?[] args);
}

/// <summary>The bridge game code uses; tests may swap in a fresh one.</summary>
public static class PlatformBridge
{
    public static IPlatformBridge Current { get; set; } = new DesktopBridge();
}

/// <summary>A host class taken by name.</summary>
public sealed class BridgeClass
{
    public BridgeClass(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ClassName = className;
    }

    public string ClassName { get; }

    public T GetStatic<T>(string field)
    {
        var value = PlatformBridge.Current.GetStatic(ClassName, field);
        if (value is T t) return t;
        throw new BridgeException($"{ClassName}.{field} is not a {typeof(T).Name}.");
    }
}

/// <summary>An object of a host class.</summary>
public sealed class BridgeObject
{
    /// <summary>Creates a new object of the named class.</summary>
    public BridgeObject(string className, params object?[] args)
    {
        ClassName = className;
        Native = PlatformBridge.Current.NewObject(className, args);
    }

    internal BridgeObject(string className, object native)
    {
        ClassName = className;
        Native = native;
    }

    public string ClassName { get; }
    /// <summary>The bridge's own handle for the object.</summary>
    public object Native { get; }

    /// <summary>Calls a method by name; the arguments may be strings, numbers or other bridge objects.</summary>
    public object? Call(string method, params object?[] args) => PlatformBridge.Current.Call(Native, method, args);
}

public sealed class BridgeException(string message) : Exception(message);
