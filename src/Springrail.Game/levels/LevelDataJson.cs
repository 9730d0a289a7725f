using System.Text.Json.Serialization;

namespace TarvikUtils.LevelManagement.Helper;

/// <summary>Build-time JSON metadata of the level manager and level record files, so they load without reflection-built readers.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LevelManagerSoScene))]
[JsonSerializable(typeof(LevelManagerSoGameObject))]
[JsonSerializable(typeof(SceneLevel))]
[JsonSerializable(typeof(SceneLevelAddressable))]
[JsonSerializable(typeof(GameObjectLevel))]
[JsonSerializable(typeof(GameObjectLevelAddressable))]
internal sealed partial class LevelDataJson : JsonSerializerContext;
