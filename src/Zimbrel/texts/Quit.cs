using System.Diagnostics.CodeAnalysis;
using Zimbrel.Platform;

/// <summary>The developer's quit button: ends the application at once.</summary>
[SuppressMessage("Design", "CA1050", Justification = "The quit button is no part of the game, so it stands outside the game's namespace.")]
public sealed class Quit : Controller
{
    public void QuitApplication()
    {
        Log.Info("pow");
        Device.Quit();
    }
}
