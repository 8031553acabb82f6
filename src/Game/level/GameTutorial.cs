using System.Collections;
using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>A sequence of instruction messages dismissed one at a time by scene events; the last one counts as an objective.</summary>
public sealed class GameTutorial : Behaviour
{
    /// <summary>Seconds of scaled time between dismissing a message and showing the next.</summary>
    public const float NextMessageDelay = 3.0f;

    /// <summary>The messages, in order.</summary>
    public List<SceneObject> Instruction = new();

    /// <summary>The panel behind the messages.</summary>
    public SceneObject? MsgPanel;

    /// <summary>Whether a message is waiting to be dismissed.</summary>
    public bool nextMsg;

    /// <summary>Number (from 1) of the next message to be dismissed.</summary>
    public int x;

    /// <inheritdoc />
    protected override void OnBegin()
    {
        MsgPanel?.SetActive(true);
        if (Instruction.Count > 0)
        {
            Instruction[0].SetActive(true);
        }

        nextMsg = true;
        x = 1;
    }

    /// <summary>Dismisses message number <paramref name="count"/>, if it is the one shown; the next follows after <see cref="NextMessageDelay"/>.</summary>
    public void ShowInstruction(int count)
    {
        if (!nextMsg || count != x || count < 1 || count > Instruction.Count)
        {
            return;
        }

        x = count + 1;
        Time.Scale = 1f;
        MsgPanel?.SetActive(false);
        Instruction[count - 1].SetActive(false);
        nextMsg = false;
        StartRoutine(AfterMessage(count));
    }

    private IEnumerator AfterMessage(int count)
    {
        yield return new WaitSeconds(NextMessageDelay);
        if (count == Instruction.Count)
        {
            GameManager.Instance.TaskComplete();
        }
        else
        {
            MsgPanel?.SetActive(true);
            Instruction[count].SetActive(true);
            nextMsg = true;
        }
    }
}
