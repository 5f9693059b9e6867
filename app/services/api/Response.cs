using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>
    /// The backend's answer envelope: <see cref="status"/> 1 when the backend did what was asked, 0 when it refused;
    /// <see cref="response"/> the answer entity (absent members keep their defaults).
    /// </summary>
    public class Response<T> : AbstractData
    {
        public int status;
        public T response = default!;
    }
}
