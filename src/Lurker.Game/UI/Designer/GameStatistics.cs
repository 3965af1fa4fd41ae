using System.Globalization;
using Lurker.Game.Flow;
using Lurker.Platform.Hosting;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Designer;

/// <summary>The statistics overlay: frames a second and the frame time, refreshed twice a second.</summary>
public sealed class GameStatistics : Behaviour
{
    public Text? label;

    private float _timer;
    private int _frames;

    protected override void Awake()
    {
        HostSingleton<GameStatistics>.Claim(this);
        if (!MainOptions.ShowStats)
            GameObject.SetActive(false);
    }

    protected override void OnDestroy() => HostSingleton<GameStatistics>.Release(this);

    /// <summary>Shows the scene's overlay, even an inactive one, exactly when the option asks for it.</summary>
    public static void ShowIfAsked()
    {
        if (HostSingleton<GameStatistics>.Instance is { } overlay && overlay.Exists())
            overlay.GameObject.SetActive(MainOptions.ShowStats);
    }

    protected override void Update()
    {
        _frames++;
        _timer += Time.UnscaledDeltaTime;
        if (_timer < 0.5f || label is null)
            return;
        float fps = _frames / _timer;
        label.text = string.Create(CultureInfo.InvariantCulture, $"{fps:0} FPS  {1000f / MathF.Max(1f, fps):0.0} ms");
        _frames = 0;
        _timer = 0f;
    }
}
