using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// A file dropped on the window while the editor shows fills the box of the level being made:
/// a .vox model or a text file of "x y z colour" cubes, read as the construct command reads
/// them. Whatever comes of it is said in the room and logged: the file that is not a model and
/// why, the one too large, the one with no cube in the box, and the cubes the reader left out.
/// While the editor shows, a dropped file is its, and no pack is imported.
/// </summary>
public sealed class EditorDrop : SingletonController<EditorDrop>
{
    /// <summary>The editor shows and takes the files dropped on the window.</summary>
    public bool TakesDrops => IsShown;

    protected internal override void OnCreate() => ClaimInstance();

    /// <summary>One box, one model: of files dropped together only the first is read, and the others are said to be left out.</summary>
    protected internal override void FrameStep()
    {
        var dropped = Input.DroppedFiles;
        if (dropped.Count > 0)
        {
            for (var i = 1; i < dropped.Count; i++)
            {
                Log.Warning($"{dropped[i]} is left out: one file at a time fills the box");
            }

            Fill(dropped[0], othersLeftOut: dropped.Count > 1);
        }
    }

    /// <summary>Fills the box from one file, as one undoable step, and says what came of it.</summary>
    private void Fill(string path, bool othersLeftOut)
    {
        var editor = Editor.instance!;
        var box = editor.Box;
        var language = DataMaster.instance?.Language ?? LanguageType.ENG;
        var name = Path.GetFileName(path);
        var outcome = ModelFill.Fill(path, box.Length, box.Width, box.Height);
        foreach (var warning in outcome.Warnings)
        {
            Log.Warning($"{name}: {warning}");
        }

        if (outcome.Cells is not { } cells)
        {
            Log.Warning($"{name} did not fill the box: {outcome.Fault}");
            // A file the readers could not read at all is most likely not a model: say what is one.
            var notModel = outcome.Fault?.StartsWith("cannot read", StringComparison.Ordinal) == true;
            editor.Tell(NotFilled(language, name, outcome.Fault ?? "") + (notModel ? WhatFills(language) : "") + (othersLeftOut ? OnlyThisOne(language) : ""));
            return;
        }

        editor.Fill(cells, box);
        Log.Info($"the box is filled from {path}");
        editor.Tell(Filled(language, name, outcome.Warnings) + (othersLeftOut ? OnlyThisOne(language) : ""));
    }

    private static string OnlyThisOne(LanguageType language) => language switch
    {
        LanguageType.CHI => "一次只能用一个文件：其他文件没有读取。",
        LanguageType.RUS => " По одному файлу за раз: остальные не прочитаны.",
        _ => " One file at a time: the others were not read.",
    };

    private static string Filled(LanguageType language, string name, IReadOnlyList<string> warnings)
    {
        var said = language switch
        {
            LanguageType.CHI => $"已用 {name} 填充方框。",
            LanguageType.RUS => $"Коробка заполнена из {name}.",
            _ => $"The box is filled from {name}.",
        };
        if (warnings.Count == 0)
        {
            return said;
        }

        var leftOut = language switch
        {
            LanguageType.CHI => "但是：",
            LanguageType.RUS => " Но: ",
            _ => " But: ",
        };
        return said + leftOut + string.Join("; ", warnings);
    }

    private static string WhatFills(LanguageType language) => language switch
    {
        LanguageType.CHI => "。只有 .vox 模型或每行写着“x y z 颜色”的文本文件能填充方框。",
        LanguageType.RUS => " Коробку заполняет модель .vox или текстовый файл строк «x y z цвет».",
        _ => " A .vox model or a text file of \"x y z colour\" lines fills the box.",
    };

    private static string NotFilled(LanguageType language, string name, string fault) => language switch
    {
        LanguageType.CHI => $"{name} 无法填充方框：{fault}",
        LanguageType.RUS => $"{name} не заполняет коробку: {fault}",
        _ => $"{name} did not fill the box: {fault}",
    };
}
