namespace Lurker.Game.Humans;

/// <summary>What a <see cref="HumanFigure"/> shows.</summary>
public enum HumanPose
{
    /// <summary>Standing, breathing, glancing about.</summary>
    Idle,
    /// <summary>Walking at its own pace.</summary>
    Walk,
    /// <summary>Running: longer strides, leaning in.</summary>
    Run,
    /// <summary>Head tilted, shrugging: it heard something.</summary>
    Look,
    /// <summary>Cowering with the hands over the head, trembling.</summary>
    Scared,
    /// <summary>Fleeing with the arms flailing over the head.</summary>
    Panic,
    /// <summary>Winding up and swinging a fist.</summary>
    Attack,
    /// <summary>Hanging loose: the arm holds the body.</summary>
    Limp,
}
