using System.Numerics;
using Vantorix.Game.Match;

namespace Vantorix.Game.Replay;

/// <summary>
/// The input source that plays a tape back: set it as a match's <see cref="MatchSession.input"/> before
/// the match starts (<see cref="ReplayPlayback"/> does) and the match reads the recorded player instead of
/// the live one, frame by frame, and checks its state against the recorded checksums as it goes.
/// </summary>
public sealed class ReplayInput : IMatchInput
{
    private readonly MatchTape _tape;
    private MatchFrame _f;
    private int _command;

    public ReplayInput(MatchTape tape) => _tape = tape;

    /// <summary>The frame being played (-1 before the first).</summary>
    public int Frame { get; private set; } = -1;
    /// <summary>Every recorded frame has been played.</summary>
    public bool Finished => Frame >= _tape.Frames.Count - 1;
    public int ChecksumsCompared { get; private set; }
    /// <summary>The first frame whose checksum differed from the recording's, if any.</summary>
    public int? FirstMismatch { get; private set; }
    /// <summary>How this playing of the match was decided, once it is.</summary>
    public MatchOutcome? Outcome { get; private set; }

    public bool IsPlayback => true;
    public int TakeSeed() => _tape.Seed;

    public void BeginFrame(MatchSession session, int frame)
    {
        Frame = frame;
        runCommands(session, frame, beforeFrame: true);
        if (frame > 0 && frame % MatchInputs.ChecksumEvery == 0)
        {
            int n = frame / MatchInputs.ChecksumEvery - 1;
            if (n < _tape.Checksums.Count)
            {
                ChecksumsCompared++;
                if (FirstMismatch == null && MatchChecksum.Of(session) != _tape.Checksums[n]) FirstMismatch = frame;
            }
        }
        _f = frame >= 0 && frame < _tape.Frames.Count ? _tape.Frames[frame] : default;
        runCommands(session, frame, beforeFrame: false);
    }

    private void runCommands(MatchSession session, int frame, bool beforeFrame)
    {
        var commands = _tape.Commands;
        while (_command < commands.Count && (commands[_command].Frame < frame
            || (commands[_command].Frame == frame && (!beforeFrame || commands[_command].BeforeFrame))))
        {
            var c = commands[_command++];
            if (c.Frame == frame) session.gui.run(c.Command);
        }
    }

    public bool Pressed(InputAction action) => (_f.Pressed & MatchInputs.Bit(MatchInputs.PressedActions, action)) != 0;
    public bool Held(InputAction action) => (_f.Held & MatchInputs.Bit(MatchInputs.HeldActions, action)) != 0;
    public bool HasFocus => (_f.Flags & (byte)MatchFrameFlags.FocusLost) == 0;
    public Vector2 Stick => new(MatchInputs.Value(_f.StickX), MatchInputs.Value(_f.StickY));
    public Vector2 Steer(Vector2 botMove) => new(MatchInputs.Value(_f.SteerX), MatchInputs.Value(_f.SteerY));

    public bool TryDrag(Camera cam, out Vector2 world)
    {
        world = new Vector2(MatchInputs.Value(_f.DragX), MatchInputs.Value(_f.DragY));
        return (_f.Flags & (byte)MatchFrameFlags.Drag) != 0;
    }

    public bool VideoReady() => (_f.Flags & (byte)MatchFrameFlags.VideoReady) != 0;

    /// <summary>The live buttons do nothing during a replay.</summary>
    public bool Accept(MatchCommand command) => false;

    public void Decided(MatchOutcome outcome) => Outcome ??= outcome;
}
