/*
 * Carries the menu flags one level down in data, whose own msg_code the shared error policy does
 * not look at.
 */
#nullable disable
using Tarvik.Model;

namespace ORN.Tovo.Model
{
    /// <summary>Answer of "api/app_menu".</summary>
    public class AppMenuEntity : BaseEntity
    {
        public MenuEntity data;
    }

    /// <summary>Inside the menu answer.</summary>
    public class MenuEntity : BaseEntity
    {
        public bool new_present;
        public bool plexa_connected;
        public bool new_survey;
    }
}
