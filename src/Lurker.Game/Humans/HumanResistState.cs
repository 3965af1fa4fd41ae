using System.Collections;
using System.Numerics;
using Lurker.Game.Devices;
using Lurker.Game.Flow;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;

namespace Lurker.Game.Humans;

/// <summary>
/// The grabbed boss's tug-of-war. Its resistance creeps back up by itself and every shock knocks it down: at one
/// half or more it drags the arm's end towards the exit (faster the stronger it is); below, it is stunned and the
/// arm reels it in (faster the weaker it is). Its resistance and timers carry over to a second catch.
/// </summary>
public sealed class HumanResistState : HumanFSMState
{
    public float resistance = 0.5f;
    public float resistTimer;
    public float screamDelay = 5f;
    public float screamTimer;
    public float emoteDelay = 2f;
    public float emoteTimer;
    public float angryDelay = 1f;
    public float angryTimer;
    /// <summary>The renderers of the boss's figure; every one takes the shocked look.</summary>
    public SceneObject? mesh;
    public Material? simpleMaterial;
    public Material? electroMaterial;
    public float electroTime = 1f;
    /// <summary>The glow built for the shocked look when no material is given.</summary>
    public Color electroColor = new(0.45f, 0.9f, 1f);
    public SequenceHandle? effectSequence;
    public bool stuned;

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Material?> _own = new();
    private Action? _onEscape;
    private Action<Human>? _onTrigger;
    private Action? _onShock;

    protected override void Awake()
    {
        base.Awake();
        electroMaterial ??= new Material("Boss Electro") { color = electroColor, lit = false, emission = electroColor };
        simpleMaterial ??= new Material("Boss Body") { color = Color.White };
    }

    protected internal override void OnEnter()
    {
        resistTimer = 0f;
        Human.onEscape += _onEscape ??= OnEscape;
        Human.onTriggerHuman += _onTrigger ??= HumanExitRunState.Alert;
        ShockBoss.onBossShock += _onShock ??= OnShock;
        Controller.SetStopped(false);
        Controller.SetDestination(LevelSystem.GetExitPosition(), true);
        ShockBoss.Show();
        ShockBoss.UpdateResistance(resistance, true);
        ShockBoss.UpdatePosition(Transform.Position);
    }

    // A boss swallowed or taken away with its level while resisting never leaves the state: the shock
    // event is static and would keep the whole level alive.
    protected override void OnDestroy() => ShockBoss.onBossShock -= _onShock;

    protected internal override void OnExit()
    {
        Human.onEscape -= _onEscape;
        Human.onTriggerHuman -= _onTrigger;
        ShockBoss.onBossShock -= _onShock;
        StopAllSequences();
        if (effectSequence is not null)
            SetLook(false);
        effectSequence = null;
    }

    protected internal override void OnUpdate(float dt)
    {
        if (resistTimer > Setup.bossTapDelay)
        {
            resistTimer = 0f;
            resistance = Clamp01(resistance + Setup.bossTapResistAdd);
            ShockBoss.UpdateResistance(resistance, false);
        }
        resistTimer += dt;

        var arm = Tentacle.Tentacle.Instance;
        if (arm is null || arm.CatchedHuman is null)
        {
            ShockBoss.Hide();
            GoToExitRun();
            return;
        }

        if (resistance < 0.5f)
            BeStunned(arm);
        else
            Fight(arm);

        ShockBoss.UpdatePosition(Transform.Position);
        screamTimer += dt;
        if (screamTimer > screamDelay)
        {
            Human.Scream(false);
            screamTimer = 0f;
        }
        emoteTimer += dt;
        if (emoteTimer > emoteDelay)
        {
            Human.MakeEmotion(stuned ? Emotions.Stun : Emotions.Resistance);
            emoteTimer = 0f;
        }
        angryTimer += dt;
    }

    private void BeStunned(Tentacle.Tentacle arm)
    {
        if (!stuned)
        {
            stuned = true;
            Human.MakeEmotion(Emotions.Stun);
        }
        arm.ShrinkTimeMult = MathF.Max(0f, 1f - resistance);
        arm.FullShrink(false);
        Controller.Speed = 0f;
        var hook = Tentacle.Tentacle.Hook;
        if (hook.Exists())
            Controller.Warp(hook!.Transform.Position);
        Controller.Enabled = false;
        if (hook?.Rigidbody is { } body)
            Human.ConnectJoint(body);
    }

    private void Fight(Tentacle.Tentacle arm)
    {
        if (stuned)
        {
            stuned = false;
            Human.MakeEmotion(Emotions.Resistance);
        }
        arm.StopShrink();
        Controller.Enabled = true;
        if (Tentacle.Tentacle.Tip is { } tip)
        {
            Vector3 p = Transform.Position;
            tip.DragTo(new Vector3(p.X, tip.Transform.Position.Y, p.Z));
        }
        Controller.SetDestination(LevelSystem.GetExitPosition(), true);
        float run = Human.Settings?.runSpeed ?? 0f;
        Controller.Speed = MathF.Max(0f, run * (resistance - 0.5f) * 2f);
    }

    private void OnShock()
    {
        if (angryTimer > angryDelay && Human.Exists())
        {
            Human.MakeEmotion(Emotions.Angry);
            angryTimer = 0f;
        }
        if (mesh.Exists() && simpleMaterial is not null && electroMaterial is not null)
        {
            StopSequence(effectSequence);
            effectSequence = StartSequence(ShockedLook());
        }
        else
        {
            Log.Warning("Missing electro mesh or material");
        }
        resistance = Clamp01(resistance - Setup.bossTapResistRemove);
        ShockBoss.UpdateResistance(resistance, false);
    }

    private IEnumerator ShockedLook()
    {
        SetLook(true);
        yield return Wait.Seconds(electroTime);
        SetLook(false);
        effectSequence = null;
    }

    /// <summary>Every part of the figure glows (true) or wears its own material again (false).</summary>
    private void SetLook(bool electro)
    {
        if (!mesh.Exists())
            return;
        if (electro && _renderers.Count == 0)
        {
            mesh!.GetComponentsInChildren(_renderers);
            _own.Clear();
            foreach (var r in _renderers)
                _own.Add(r.material);
        }
        for (int i = 0; i < _renderers.Count; i++)
        {
            if (!_renderers[i].Exists())
                continue;
            _renderers[i].material = electro ? electroMaterial : (_own[i] ?? simpleMaterial);
        }
    }

    private void OnEscape() => Escape.Run(Human);

    /// <summary>
    /// Kept to four places: tenths added and taken away must land on one half exactly, or a boss knocked back to
    /// 0.5 would be stunned by a rounding error.
    /// </summary>
    private static float Clamp01(float value) => MathF.Round(Math.Clamp(value, 0f, 1f), 4);
}
