using Tarvik.MVP;

/// <summary>Model of the inbox; the lists live in <see cref="StorageUserInfo"/>.</summary>
public class PresentBoxLogic : BaseModel { }
