namespace Drovane.Liveops;

public sealed partial class MessagesDetailsPanel
{
    /// <summary>Where the view's frame sits and how tall it is, with or without the reward grid.</summary>
    public struct FrameSize
    {
        public float posY;
        public float height;

        public FrameSize(float posY, float height)
        {
            this.posY = posY;
            this.height = height;
        }
    }
}
