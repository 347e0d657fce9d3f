using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>What a run script drives: a world stepped frame by frame with a simulated pointer.</summary>
public interface IScriptHost
{
    World World { get; }

    /// <summary>True once the run must end early (the window was closed).</summary>
    bool IsClosed { get; }

    /// <summary>Runs one frame with the pointer and keys set up so far.</summary>
    void RunFrame();

    void MovePointer(Vector2 pixel);

    /// <summary>The pointer goes down at the start of the next frame.</summary>
    void Press();

    /// <summary>The pointer goes up at the start of the next frame.</summary>
    void Release();

    /// <summary>The secondary (right) button goes down at the start of the next frame.</summary>
    void PressSecondary();

    /// <summary>The secondary (right) button goes up at the start of the next frame.</summary>
    void ReleaseSecondary();

    /// <summary>The key goes down in the next frame.</summary>
    void PressKey(string name);

    /// <summary>The text is typed in the next frame, as a keyboard would type it.</summary>
    void Type(string text);

    /// <summary>The file is dropped on the window in the next frame, as from a file manager.</summary>
    void DropFile(string path);

    /// <summary>The run's frame figures count from the next frame on.</summary>
    void RestartMeasurement();

    /// <summary>Writes what the window shows now as a PNG file.</summary>
    void SaveScreenshot(string path);

    void Resize(int width, int height);
}
