/*
 * Choices of where a skill is cast, with fixed numeric values.
 */
namespace Views.Skills;

public enum SkillCastMode
{
    CastOnSelfPosition = 0,
    CastOnSelfAndFollow = 1,
    CastOnPlayerPosition = 2,
}
