namespace MVP.SendYell
{
    /// <summary>
    /// The device feedback of the yell screen: one short vibration at the marks of the count. Page changes and the
    /// web view go through the fan screens' seam (<see cref="FanPages.Effects"/>). The desktop has no vibration, so
    /// <see cref="NoSendYellEffects"/> is the default. Main thread.
    /// </summary>
    public interface ISendYellEffects
    {
        void Vibrate();
    }

    public sealed class NoSendYellEffects : ISendYellEffects
    {
        public void Vibrate() { }
    }
}
