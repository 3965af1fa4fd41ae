using Lurker.Platform.Input;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Platform.Tests.UI;

/// <summary>Stands for the 3D view: counts presses that the UI did not claim, as game code would.</summary>
public sealed class WorldTaps : Behaviour
{
    public int Count;
    public bool? OverUiAtPress;

    protected internal override void Update()
    {
        if (Input.Input.TouchCount == 0 || Input.Input.GetTouch(0).Phase != TouchPhase.Began)
            return;
        OverUiAtPress = EventSystem.IsPointerOverUI();
        if (OverUiAtPress == false)
            Count++;
    }
}
