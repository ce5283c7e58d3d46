using StreetTrader.Platform.Services;

namespace StreetTrader.Platform.Input;

/// <summary>Hears the input of every frame as the frame begins, before anything reads it, so that a replay can feed the same.</summary>
public interface IInputRecorder
{
    /// <summary>The frame's number, the input the host pushed into it and a close asked for from outside, if any.</summary>
    void Record(int frame, InputState input, CloseReason? close);
}
