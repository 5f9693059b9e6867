using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>
    /// Base of every top-level answer entity. <see cref="msg_code"/> is the backend's reason code (403: the
    /// membership session on the backend has ended); <see cref="msg_text"/> a message for the user.
    /// </summary>
    public class BaseEntity : AbstractData
    {
        public int msg_code;
        public string msg_text = null!;
    }
}
