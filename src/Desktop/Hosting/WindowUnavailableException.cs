namespace Aerovant.Desktop.Hosting;

/// <summary>The window could not be opened (no usable display or graphics driver); the program stops with a message.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message)
        : base(message)
    {
    }
}
