/*
 * Models one page of notifications: the list class carries the entries beside the paging numbers,
 * and each entry is itself a BaseEntity, unlike the pins of a pin list.
 */
#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "api/notification".</summary>
    public class NotificationEntityList : BaseEntity
    {
        /// <summary>
        /// Null until assigned, so test it before looping.
        /// </summary>
        public NotificationEntity[] data;
        public int total;
        public int current_page;
        public int limit;
    }

    /// <summary>One notification.</summary>
    public class NotificationEntity : BaseEntity
    {
        public int id;
        public string title;
        public string body;
        public string image_url;
        public string start_at;
        public bool is_new;
    }
}
