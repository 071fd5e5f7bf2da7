using System.Numerics;
using Vantorix.Game.Controls;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match;

/// <summary>
/// What a player can do to a match through its buttons (clicked, or pressed by their keys) and what the
/// bot does the same way. Stored in replays by number: append new ones, never renumber.
/// </summary>
public enum MatchCommand : byte
{
    None, Bolt, Volley, PowerUp, Beam, Dragon, Transform, Bean, Armor,
    Pause, Resume, GiveUp, Restart,
    HintTransform, HintLater, HintPowerUpOk, HintDragonOk,
    VideoWatch, VideoDecline, VideoCollect, NoVideoOk, VideoRewardBean, VideoRewardArmor,
}

/// <summary>
/// One simulated frame of a player's input as the match read it: the actions held and pressed, the
/// pointer drag on the arena and the stick and bot steering, all in fixed steps of 1/256 of a world unit
/// (a quarter of a design pixel) so a replay holds exactly what the fight used. Values the match did not
/// ask for in a frame stay at their defaults.
/// </summary>
public struct MatchFrame : IEquatable<MatchFrame>
{
    /// <summary>Bits of <see cref="MatchInputs.HeldActions"/>.</summary>
    public byte Held;
    /// <summary>Bits of <see cref="MatchInputs.PressedActions"/>.</summary>
    public byte Pressed;
    /// <summary>Bits of <see cref="MatchFrameFlags"/>.</summary>
    public byte Flags;
    public int DragX, DragY, StickX, StickY, SteerX, SteerY;

    public readonly bool Equals(MatchFrame o) =>
        Held == o.Held && Pressed == o.Pressed && Flags == o.Flags && DragX == o.DragX && DragY == o.DragY
        && StickX == o.StickX && StickY == o.StickY && SteerX == o.SteerX && SteerY == o.SteerY;

    public override readonly bool Equals(object? obj) => obj is MatchFrame f && Equals(f);
    public override readonly int GetHashCode() => HashCode.Combine(Held, Pressed, Flags, DragX, DragY, StickX, SteerX);
    public static bool operator ==(MatchFrame a, MatchFrame b) => a.Equals(b);
    public static bool operator !=(MatchFrame a, MatchFrame b) => !a.Equals(b);
}

[Flags]
public enum MatchFrameFlags : byte
{
    None = 0,
    /// <summary>The window had lost its focus.</summary>
    FocusLost = 1,
    /// <summary>The pointer dragged on the arena; DragX/DragY say where, in world units.</summary>
    Drag = 2,
    /// <summary>A rewarded video was ready when the match asked.</summary>
    VideoReady = 4,
}

/// <summary>
/// A command on a tape: the frame it ran in, and whether it came before that frame began (pressed
/// between two frames, as a test's script does), so before the frame's checksum.
/// </summary>
public readonly record struct TapeCommand(int Frame, MatchCommand Command, bool BeforeFrame = false);

/// <summary>How a match ended: the result and the fighters' hit points on the frame it was decided.</summary>
public readonly record struct MatchOutcome(string Result, int DecidedFrame, int HeroHp, int OpponentHp, int PartnerHp);

/// <summary>
/// A match's input, frame by frame, with its seed and a checksum of the match every
/// <see cref="MatchInputs.ChecksumEvery"/> frames: what a live match writes and a replay plays back.
/// </summary>
public sealed class MatchTape
{
    public int Seed { get; set; }
    /// <summary>The part of a frame the match was switched on in; a replay starts it in the same part.</summary>
    public FramePhase StartPhase { get; set; }
    public List<MatchFrame> Frames { get; } = new();
    /// <summary>Commands in the order they ran, each with the frame it ran in.</summary>
    public List<TapeCommand> Commands { get; } = new();
    /// <summary>Checksum n is of the match as frame (n + 1) × ChecksumEvery began; they stop once the match is decided.</summary>
    public List<uint> Checksums { get; } = new();
    public MatchOutcome? Outcome { get; set; }
}

/// <summary>
/// The source of a match's input. The match asks it, never the keyboard, the pointer or the pad
/// directly: <see cref="LiveMatchInput"/> reads the player (and the bot) and writes a tape as it goes,
/// a replay's source answers from a tape. A host sets <see cref="MatchSession.input"/> before the match starts.
/// </summary>
public interface IMatchInput
{
    /// <summary>A replay: live presses on the match's buttons are ignored and no video is shown.</summary>
    bool IsPlayback { get; }
    /// <summary>The seed of the match's random numbers, asked once as it starts.</summary>
    int TakeSeed();
    /// <summary>The start of a simulated frame, before the controls are read: frame 0 is the match's first.</summary>
    void BeginFrame(MatchSession session, int frame);
    bool Pressed(InputAction action);
    bool Held(InputAction action);
    bool HasFocus { get; }
    /// <summary>The stick, quantised.</summary>
    Vector2 Stick { get; }
    /// <summary>The bot's steering, quantised.</summary>
    Vector2 Steer(Vector2 botMove);
    /// <summary>Where the pointer drags the hero to, in world units, if it drags on the arena now.</summary>
    bool TryDrag(Camera cam, out Vector2 world);
    bool VideoReady();
    /// <summary>A button of the match was pressed: true when the match should run it now.</summary>
    bool Accept(MatchCommand command);
    /// <summary>The match was decided.</summary>
    void Decided(MatchOutcome outcome);
}

/// <summary>The match's input actions in the order a <see cref="MatchFrame"/> keeps their bits, and the quantiser.</summary>
public static class MatchInputs
{
    public static readonly InputAction[] HeldActions = { Actions.MoveUp, Actions.MoveDown, Actions.MoveLeft, Actions.MoveRight };
    public static readonly InputAction[] PressedActions =
    {
        Actions.Pause, Actions.DevHeroFalls, Actions.DevOpponentFalls, Actions.DevOpponentAttack1, Actions.DevOpponentAttack2, Actions.DevOpponentAttack3,
    };
    public const int ChecksumEvery = 60;
    public const float Step = 256f;

    public static int Bit(InputAction[] list, InputAction a)
    {
        for (int i = 0; i < list.Length; i++) if (list[i] == a) return 1 << i;
        return 0;
    }

    public static int Quantise(float v) => float.IsFinite(v) ? (int)MathF.Round(Math.Clamp(v, -100000f, 100000f) * Step) : 0;
    public static float Value(int q) => q / Step;
}

/// <summary>
/// The player's input as the match reads it: keys, pad, pointer and the bot, each value quantised and
/// noted on the tape (when <see cref="Tape"/> is set) in the frame the match read it.
/// </summary>
public sealed class LiveMatchInput : IMatchInput
{
    /// <summary>The tape this match writes; null records nothing.</summary>
    public MatchTape? Tape { get; }
    private MatchFrame _frame;
    private int _index = -1;

    public LiveMatchInput(MatchTape? tape) => Tape = tape;
    public LiveMatchInput() : this(null) { }

    public bool IsPlayback => false;

    public int TakeSeed()
    {
        int seed = GameSave.Rng.Range(0, int.MaxValue);
        if (Tape != null) Tape.Seed = seed;
        return seed;
    }

    public void BeginFrame(MatchSession session, int frame)
    {
        commit();
        _index = frame;
        _frame = default;
        // Up to the decision: what follows (the end banner, an interstitial holding the clock) decides nothing.
        if (Tape != null && Tape.Outcome == null && frame > 0 && frame % MatchInputs.ChecksumEvery == 0) Tape.Checksums.Add(MatchChecksum.Of(session));
    }

    // The frame is kept once it is over; frames before the first BeginFrame are not the match's.
    private void commit()
    {
        if (Tape == null || _index < 0) return;
        while (Tape.Frames.Count < _index) Tape.Frames.Add(default);
        if (Tape.Frames.Count == _index) Tape.Frames.Add(_frame);
    }

    /// <summary>Keeps the frame under way (the match has ended and will read no more).</summary>
    public void Flush()
    {
        commit();
        _index = -1;
        // A press after the last frame never ran in the match.
        if (Tape != null) Tape.Commands.RemoveAll(c => c.Frame >= Tape.Frames.Count);
    }

    public bool Pressed(InputAction action)
    {
        bool v = Input.Pressed(action);
        if (v) _frame.Pressed |= (byte)MatchInputs.Bit(MatchInputs.PressedActions, action);
        return v;
    }

    public bool Held(InputAction action)
    {
        bool v = Input.Held(action);
        if (v) _frame.Held |= (byte)MatchInputs.Bit(MatchInputs.HeldActions, action);
        return v;
    }

    public bool HasFocus
    {
        get
        {
            bool v = Input.State.hasFocus;
            if (!v) _frame.Flags |= (byte)MatchFrameFlags.FocusLost;
            return v;
        }
    }

    public Vector2 Stick
    {
        get
        {
            // In toggle mode the stick's pushes latch the moves instead (Held).
            var s = Input.State.HeldStick;
            _frame.StickX = MatchInputs.Quantise(s.X);
            _frame.StickY = MatchInputs.Quantise(s.Y);
            return new Vector2(MatchInputs.Value(_frame.StickX), MatchInputs.Value(_frame.StickY));
        }
    }

    public Vector2 Steer(Vector2 botMove)
    {
        _frame.SteerX = MatchInputs.Quantise(botMove.X);
        _frame.SteerY = MatchInputs.Quantise(botMove.Y);
        return new Vector2(MatchInputs.Value(_frame.SteerX), MatchInputs.Value(_frame.SteerY));
    }

    public bool TryDrag(Camera cam, out Vector2 world)
    {
        world = default;
        if (Input.touchCount == 0) return false;
        var t = Input.GetTouch(0);
        if (t.phase != TouchPhase.Moved || t.overUI || (int)t.position.X >= Screen.width / 2) return false;
        // Through the world view: the hero goes where the pointer is drawn, whatever the zoom.
        var w = cam.ViewToWorldPoint(new Vector3(t.position.X, t.position.Y, 0));
        _frame.Flags |= (byte)MatchFrameFlags.Drag;
        _frame.DragX = MatchInputs.Quantise(w.X);
        _frame.DragY = MatchInputs.Quantise(w.Y);
        world = new Vector2(MatchInputs.Value(_frame.DragX), MatchInputs.Value(_frame.DragY));
        return true;
    }

    public bool VideoReady()
    {
        bool v = GameSave.isReadyVideo();
        if (v) _frame.Flags |= (byte)MatchFrameFlags.VideoReady;
        return v;
    }

    public bool Accept(MatchCommand command)
    {
        // Pressed between two frames (a test's step, not a player's): it belongs to the next frame's start.
        bool between = GameHost.Current?.Phase == FramePhase.Between;
        Tape?.Commands.Add(new TapeCommand(Math.Max(between ? _index + 1 : _index, 0), command, between));
        return true;
    }

    public void Decided(MatchOutcome outcome)
    {
        if (Tape != null) Tape.Outcome ??= outcome;
    }
}
