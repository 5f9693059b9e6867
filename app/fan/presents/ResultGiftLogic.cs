using Tarvik.MVP;

/// <summary>Model of a visit result's present row.</summary>
public class ResultGiftLogic : BaseModel { }
