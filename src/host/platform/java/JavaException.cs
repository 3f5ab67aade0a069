namespace Korvendal.Host.Platform.Java;

/// <summary>A failed call into Java: a missing class, method or field, or an exception thrown on the Java side.</summary>
public sealed class JavaException : Exception
{
    public JavaException(string message)
        : base(message)
    {
    }

    public JavaException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
