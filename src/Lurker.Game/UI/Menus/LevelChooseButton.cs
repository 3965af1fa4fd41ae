using System.Globalization;
using Lurker.Game.Flow;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Menus;

/// <summary>One level of the picker: shows its number and jumps to it.</summary>
public sealed class LevelChooseButton : Behaviour
{
    public Text? textComponent;
    public int index;

    public void Initialize(int levelIndex)
    {
        index = levelIndex;
        if (textComponent.Exists())
            textComponent.text = (levelIndex + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void ChooseLevel()
    {
        Levels.CurrentIndex = index;
        LevelSystem.RestartScene();
    }
}
