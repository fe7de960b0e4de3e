/*
 * Checks that World.Instantiate copies the configured fields of a component as they stand at the
 * moment of the call. One detached template is changed and copied forty times, so values
 * remembered from an earlier copy would fail the comparison. The fields cover a float, a struct,
 * an enum, a nullable, a private field and a string.
 */
using System.Numerics;
using Engine.Configuration;
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;

namespace Engine.Tests.Core;

public class TemplateCopyTests
{
    private enum Mood { Calm, Angry }

    private sealed class Settings : Component
    {
        [Configured] public float speed;
        [Configured] public Vector3 offset;
        [Configured] public Mood mood;
        [Configured] public int? limit;
        /// <summary>
        /// Private, so copying has to reach a non-public field; the property below lets the test
        /// set and compare it.
        /// </summary>
        [Configured] private Color tint;
        [Configured] public string label = "";

        public Color Tint
        {
            get => tint;
            set => tint = value;
        }
    }

    [Fact]
    public void Every_copy_of_a_template_copied_often_has_the_templates_values_as_they_are_now()
    {
        using var host = new HeadlessHost();
        SceneObject template = host.World.CreateDetached("Template");
        var settings = template.AddComponent<Settings>();

        // Many copies, each of which must see the template as it is at that moment.
        for (int i = 0; i < 40; i++)
        {
            settings.speed = i;
            settings.offset = new Vector3(i, -i, 2 * i);
            settings.mood = i % 2 == 0 ? Mood.Calm : Mood.Angry;
            // Null for 0, 3, 6 and so on, so copies must switch between no value and a value in
            // both directions.
            settings.limit = i % 3 == 0 ? null : i;
            settings.Tint = new Color(i / 40f, 0.5f, 1f);
            settings.label = "copy " + i;

            Settings copy = host.World.Instantiate(settings);

            Assert.Equal((float)i, copy.speed);
            Assert.Equal(settings.offset, copy.offset);
            Assert.Equal(settings.mood, copy.mood);
            Assert.Equal(settings.limit, copy.limit);
            Assert.Equal(settings.Tint, copy.Tint);
            Assert.Equal(settings.label, copy.label);
            copy.SceneObject.DestroyImmediately();
        }
    }
}
