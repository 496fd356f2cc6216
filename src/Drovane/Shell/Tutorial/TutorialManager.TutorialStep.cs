using System.Numerics;
using Drovane.Engine.Localization;
using Drovane.Engine.UI;

namespace Drovane.Shell.Tutorial;

public sealed partial class TutorialManager
{
    /// <summary>One step of a guide: what it dims, frames and says, and after how long.</summary>
    public sealed class TutorialStep
    {
        /// <summary>The instruction.</summary>
        public TextKey description;

        /// <summary>Dim the screen and catch every press (only taps in the frame pass).</summary>
        public bool blockTouch = true;

        /// <summary>Seconds of game time before the step shows (a screen just opened settles first).</summary>
        public float showDelay;

        public bool hasInstruction = true;

        /// <summary>Show the frame and the hand.</summary>
        public bool hasPointer = true;

        /// <summary>
        /// The control to point at, looked up when the step shows (list cells are made when their screen opens);
        /// null when there is none yet.
        /// </summary>
        public Func<RectTransform?>? target;

        /// <summary>The frame's size as a multiple of the control's.</summary>
        public Vector2 targetScale = Vector2.One;

        /// <summary>The hand's place from the frame's centre, in canvas units (x right, y down).</summary>
        public Vector2 handPointerOffset;

        /// <summary>Carried with the step; the sequence does not use it.</summary>
        public Vector3 rotation;

        /// <summary>The rectangle frame and hand are placed in; null for the guide's own canvas.</summary>
        public RectTransform? targetCanvas;

        /// <summary>Run once the delay is over, before the control is looked for (to scroll a list to it).</summary>
        public Action? bringIntoView;
    }
}
