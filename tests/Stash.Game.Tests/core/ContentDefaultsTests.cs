using System.Text.Json;
using Stash.Engine.Audio;
using Stash.Game.Content;
using Stash.Game.Infrastructure;

namespace Stash.Game.Tests.Core;

/// <summary>A field left out of a content file keeps its record's default, never zero or null.</summary>
public sealed class ContentDefaultsTests
{
    /// <summary>Every content record with a default other than zero or null.</summary>
    public static TheoryData<Type> RecordsWithDefaults => new()
    {
        typeof(BackdropPart),
        typeof(CameraContent),
        typeof(LanguageTexts),
        typeof(LightContent),
        typeof(SoundCatalog.SoundContent),
        typeof(SynthTone),
        typeof(Placement),
        typeof(ParticleContent),
        typeof(PickerContent),
        typeof(WideLayout),
        typeof(TutorialHandContent),
        typeof(ItemRowCuesContent),
    };

    [Theory]
    [MemberData(nameof(RecordsWithDefaults))]
    public void An_empty_object_reads_as_the_record_with_all_its_defaults(Type type)
    {
        var info = ContentJson.Options.GetTypeInfo(type);
        var read = JsonSerializer.Deserialize("{}", info);
        var fresh = Activator.CreateInstance(type);

        Assert.Equal(JsonSerializer.Serialize(fresh, info), JsonSerializer.Serialize(read, info));
    }
}
