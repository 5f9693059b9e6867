using Tarvik.MVP;

/// <summary>The visit registration page's model; no state of its own.</summary>
public class RegDomeLogic : BaseModel { }
